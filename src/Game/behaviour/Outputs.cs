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
        foreach (var condition in Conditions)
        {
            if (!condition.Check(brain))
            {
                return false;
            }
        }

        return true;
    }

    public void ResetCondition(Brain brain)
    {
        foreach (var condition in Conditions)
        {
            condition.Reset(brain);
        }
    }

    public void SetTooltip(string tooltip) => Tooltip = tooltip ?? "";
}
