using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.States;

/// <summary>
/// Raises the guard while the target is within <see cref="BlockDistance"/> and drops it beyond. A
/// fighter being hit does not start blocking. Without a target it does nothing (CANCELED).
/// </summary>
public sealed class HighBlock : State
{
    [Authored("blockDistance", Optional = true)]
    public float BlockDistance { get; set; } = 2f;

    public override StateStatus UpdateState(Brain brain)
    {
        var unit = brain.Agent;
        if (unit.Target is null)
        {
            return StateStatus.CANCELED;
        }

        if (Ground.DistanceToTarget(unit) > BlockDistance)
        {
            unit.SetBlock(false);
            return StateStatus.CANCELED;
        }

        if (unit.IsBlock)
        {
            return StateStatus.WORKING;
        }

        if (!unit.IsHit)
        {
            unit.SetBlock(true);
        }

        return StateStatus.CANCELED;
    }

    public override void ExitState(Brain brain) => brain.Agent.SetBlock(false);
}
