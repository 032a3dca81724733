namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Target"/>: it fires when all its
/// conditions hold and, with an exit time, once the source state has played that far (normalised
/// time; below 1 in a looping state it is met in the rest of every loop). The cross-fade lasts
/// <see cref="Duration"/> seconds and the target starts at normalised time <see cref="Offset"/>.
/// </summary>
public sealed record StateTransition(int Target, IReadOnlyList<TransitionCondition> Conditions)
{
    public float? ExitTime { get; init; }

    public float Duration { get; init; }

    public float Offset { get; init; }

    /// <summary>For a transition from any state: whether it may restart its target while the target plays.</summary>
    public bool CanTransitionToSelf { get; init; }

    /// <summary>The line of the source that declared it, for messages.</summary>
    public int Line { get; init; }
}
