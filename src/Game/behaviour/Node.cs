namespace Turnbuckle.Game.Behaviour;

/// <summary>A node of a brain's graph: which behaviour slot it runs and its outputs in priority order.</summary>
public sealed class Node
{
    private string _tooltip;

    public Node(int behaviourIndex, IReadOnlyList<Outputs> outputs, string tooltip = "")
    {
        BehaviourIndex = behaviourIndex;
        Outputs = outputs ?? throw new ArgumentNullException(nameof(outputs));
        _tooltip = tooltip ?? "";
    }

    /// <summary>Slot in the brain's behaviours, that is, position in the unit's behaviour set.</summary>
    public int BehaviourIndex { get; }

    public IReadOnlyList<Outputs> Outputs { get; }

    /// <summary>The target node index of the first output whose conditions all hold, or −1.</summary>
    public int GetNextNodeIndex(Brain brain)
    {
        // Indexed, as every frame runs this: a foreach over the list's interface makes an enumerator.
        for (var i = 0; i < Outputs.Count; i++)
        {
            if (Outputs[i].CheckConditions(brain))
            {
                return Outputs[i].DesiredBehaviourIndex;
            }
        }

        return -1;
    }

    public void ResetConditions(Brain brain)
    {
        for (var i = 0; i < Outputs.Count; i++)
        {
            Outputs[i].ResetCondition(brain);
        }
    }

    public void SetTooltip(string tooltip) => _tooltip = tooltip ?? "";

    public string GetTooltip() => _tooltip;

    public override string ToString() => _tooltip.Length > 0 ? _tooltip : "slot " + BehaviourIndex;
}
