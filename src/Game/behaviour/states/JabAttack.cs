using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.States;

/// <summary>
/// Punches the target when it is within <see cref="AttackDistance"/>: at once on entry, then again
/// <see cref="Cooldown"/> seconds after the last punch ended. A fighter being hit neither punches nor
/// counts its cooldown down. Without a target, or out of reach, it does nothing (CANCELED). Each
/// brain keeps its own cooldown.
/// </summary>
public sealed class JabAttack : State
{
    [Authored("cooldown", Optional = true)]
    public float Cooldown { get; set; } = 1f;

    [Authored("attackDistance", Optional = true)]
    public float AttackDistance { get; set; } = 2f;

    public override void EnterState(Brain brain) => brain.Working<Timer>(this).Left = 0f;

    public override StateStatus UpdateState(Brain brain)
    {
        var unit = brain.Agent;
        if (unit.Target is null || Ground.DistanceToTarget(unit) > AttackDistance)
        {
            return StateStatus.CANCELED;
        }

        if (unit.IsHit)
        {
            return StateStatus.WORKING;
        }

        var timer = brain.Working<Timer>(this);
        if (!unit.IsAttackPlaying && timer.Left > 0f)
        {
            timer.Left -= brain.DeltaTime;
            return StateStatus.WORKING;
        }

        unit.Attack();
        unit.SetBodyPose(1f);
        timer.Left = Cooldown;
        return StateStatus.SUCCESS;
    }

    public override void ExitState(Brain brain) => brain.Working<Timer>(this).Left = 0f;

    private sealed class Timer
    {
        public float Left;
    }
}
