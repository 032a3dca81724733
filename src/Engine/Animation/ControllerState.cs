namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A state of a controller layer: its motion (none for an empty state, which leaves the layers
/// below showing), its speed, an optional float parameter that multiplies the speed, and the
/// transitions that leave it, tried in order.
/// </summary>
public sealed class ControllerState(string name, Motion? motion)
{
    public string Name { get; } = name;

    public int Hash { get; } = AnimatorIds.Hash(name);

    public Motion? Motion { get; } = motion;

    public float Speed { get; init; } = 1f;

    /// <summary>Index of the float parameter multiplying the speed, or −1.</summary>
    public int SpeedParameter { get; init; } = -1;

    public List<StateTransition> Transitions { get; } = [];

    public override string ToString() => Name;
}
