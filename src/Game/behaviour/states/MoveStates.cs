using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.States;

/// <summary>Asks for a dash along the facing or away from it every frame; the movement grants one whenever the last has run out.</summary>
public sealed class Dash : State
{
    [Authored("direction")]
    public MovementDirection Direction { get; set; }

    public override StateStatus UpdateState(Brain brain)
    {
        var unit = brain.Agent;
        unit.Dash(unit.GetDirection(Direction));
        return StateStatus.SUCCESS;
    }
}

/// <summary>Walks along the facing (or backwards at half speed), optionally with a dash at the start.</summary>
public sealed class ForwardMove : State
{
    [Authored("bodyPose")]
    public float BodyPose { get; set; }

    [Authored("direction")]
    public MovementDirection Direction { get; set; }

    [Authored("startDash")]
    public bool StartDash { get; set; }

    public override void EnterState(Brain brain)
    {
        var unit = brain.Agent;
        unit.ChangeDirection(Direction);
        unit.SetBodyPose(BodyPose);
        if (StartDash)
        {
            unit.Dash(unit.GetDirection(Direction));
        }
    }

    public override StateStatus UpdateState(Brain brain)
    {
        brain.Agent.Move();
        return StateStatus.SUCCESS;
    }
}

/// <summary>Walks towards the target, optionally with a dash at the start; stands without one.</summary>
public sealed class MoveTowardsTheEnemy : State
{
    [Authored("bodyPose")]
    public float BodyPose { get; set; }

    [Authored("startDash")]
    public bool StartDash { get; set; }

    /// <summary>Fires the move trigger on entry, cutting a punch short.</summary>
    [Authored("resetAttack")]
    public bool ResetAttack { get; set; }

    public override void EnterState(Brain brain)
    {
        var unit = brain.Agent;
        if (ResetAttack)
        {
            unit.FireMoveTrigger();
        }

        unit.SetBodyPose(BodyPose);
        var towards = Ground.DirectionToTarget(unit);
        if (StartDash && towards != System.Numerics.Vector3.Zero)
        {
            unit.Dash(towards);
        }
    }

    public override StateStatus UpdateState(Brain brain)
    {
        var unit = brain.Agent;
        unit.MoveInDirection(Ground.DirectionToTarget(unit), 1f);
        return StateStatus.SUCCESS;
    }
}

/// <summary>Faces the target on the floor; keeps the facing without one.</summary>
public sealed class LookAtTarget : State
{
    public override StateStatus UpdateState(Brain brain)
    {
        var unit = brain.Agent;
        var towards = Ground.DirectionToTarget(unit);
        if (towards != System.Numerics.Vector3.Zero)
        {
            unit.LookAtDirection(towards);
        }

        return StateStatus.SUCCESS;
    }
}

/// <summary>Faces where the joystick points; keeps the facing while the stick is centred.</summary>
public sealed class LookAtMoveDirection : State
{
    public override StateStatus UpdateState(Brain brain)
    {
        var stick = Ground.FlatDirection(FightControls.JoystickGround(brain, Kind));
        if (stick != System.Numerics.Vector3.Zero)
        {
            brain.Agent.LookAtDirection(stick);
        }

        return StateStatus.SUCCESS;
    }
}
