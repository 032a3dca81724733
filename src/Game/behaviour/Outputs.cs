namespace Turnbuckle.Game.Behaviour;

/// <summary>A transition out of a node: a conjunction of conditions and the index of the node it leads to.</summary>
public sealed class Outputs
{
    public Outputs(IReadOnlyList<Condition> conditions, int desiredBehaviourIndex, string tooltip = "")
    {
        Conditions = conditions ?? throw new ArgumentNullException(nameof(conditions));
        DesiredBehaviourIndex = desiredBehaviourIndex;
        Tooltip = tooltip ?? "";
    }

    /// <summary>All must hold; tried in order, stopping at the first false one. An empty list always holds.</summary>
    public IReadOnlyList<Condition> Conditions { get; }

    /// <summary>Index of the target node in the brain's node list.</summary>
    public int DesiredBehaviourIndex { get; }

    /// <summary>Authoring label of the target.</summary>
    public string Tooltip { get; private set; }

    public bool CheckConditions(Brain brain)
    {
        // Indexed, as every frame runs this: a foreach over the list's interface makes an enumerator.
        for (var i = 0; i < Conditions.Count; i++)
        {
            if (!Conditions[i].Check(brain))
            {
                return false;
            }
        }

        return true;
    }

    public void ResetCondition(Brain brain)
    {
        for (var i = 0; i < Conditions.Count; i++)
        {
            Conditions[i].Reset(brain);
        }
    }

    public void SetTooltip(string tooltip) => Tooltip = tooltip ?? "";
}
