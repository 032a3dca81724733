using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>
/// Holds once more than <see cref="Time"/> seconds have been counted. Every evaluation first adds
/// the frame's delta time, so only frames on which the condition is actually reached count; leaving
/// the node starts the count again. Each brain counts for itself.
/// </summary>
public sealed class TimeIsOver : Condition
{
    [Authored("time")]
    public float Time { get; set; }

    public override bool GetResult(Brain brain)
    {
        var clock = brain.Working<Clock>(this);
        clock.CurrentTime += brain.DeltaTime;
        return clock.CurrentTime > Time;
    }

    public override void Reset(Brain brain) => brain.Working<Clock>(this).CurrentTime = 0f;

    /// <summary>The seconds counted so far by <paramref name="brain"/>.</summary>
    public float CurrentTime(Brain brain) => brain.Working<Clock>(this).CurrentTime;

    private sealed class Clock
    {
        public float CurrentTime;
    }
}
