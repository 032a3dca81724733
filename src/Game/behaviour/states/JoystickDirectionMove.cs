using System.Numerics;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.States;

/// <summary>
/// Walks where the joystick points, relative to the camera. A sharp reversal of the stick (more than
/// 135° from the running direction, or the first step of a brain that has not run yet) gives a burst:
/// the speed scale starts at <see cref="MaxSpeedScaler"/> and eases to <see cref="SpeedScaler"/> along
/// <see cref="CurveChangeScaler"/> over <see cref="TimeToResetSpeedScaler"/> seconds. A centred stick
/// does not move the fighter and leaves the running direction as it was.
/// </summary>
public sealed class JoystickDirectionMove : State
{
    /// <summary>The cosine of 135°: a stick turned further than that from the running direction is a reversal.</summary>
    public static readonly float ReversalCosine = MathF.Cos(135f * MathF.PI / 180f);

    [Authored("bodyPose")]
    public float BodyPose { get; set; }

    [Authored("startDash")]
    public bool StartDash { get; set; }

    [Authored("maxSpeedScaler")]
    public float MaxSpeedScaler { get; set; }

    [Authored("speedScaler")]
    public float SpeedScaler { get; set; }

    [Authored("timeToResetSpeedScaler")]
    public float TimeToResetSpeedScaler { get; set; }

    /// <summary>How the burst eases back: t (0..1 of the burst) to the share of the way from the burst to the normal scale.</summary>
    [Authored("curve")]
    public Ease CurveChangeScaler { get; set; } = Ease.Linear;

    public override void EnterState(Brain brain)
    {
        var unit = brain.Agent;
        unit.SetBodyPose(BodyPose);
        var stick = Ground.FlatDirection(FightControls.JoystickGround(brain, Kind));
        if (StartDash && stick != Vector3.Zero)
        {
            unit.Dash(stick);
        }
    }

    public override StateStatus UpdateState(Brain brain)
    {
        var stick = FightControls.JoystickGround(brain, Kind);
        var direction = Ground.FlatDirection(stick);
        if (direction == Vector3.Zero)
        {
            return StateStatus.SUCCESS;
        }

        var run = brain.Working<Run>(this);
        if (run.Direction == Vector3.Zero || Vector3.Dot(run.Direction, direction) < ReversalCosine)
        {
            run.Direction = direction;
            run.WorkTime = 0f;
            run.IsScaleSpeed = true;
        }
        else
        {
            run.Direction = Ground.FlatDirection(run.Direction + stick);
        }

        run.WorkTime += brain.DeltaTime;
        var scale = SpeedScaler;
        if (TimeToResetSpeedScaler <= 0f || run.WorkTime > TimeToResetSpeedScaler)
        {
            run.IsScaleSpeed = false;
        }
        else if (run.IsScaleSpeed)
        {
            var t = Easing.Evaluate(CurveChangeScaler, run.WorkTime / TimeToResetSpeedScaler);
            scale = MaxSpeedScaler + (SpeedScaler - MaxSpeedScaler) * t;
        }

        brain.Agent.MoveInDirection(direction, scale);
        return StateStatus.SUCCESS;
    }

    private sealed class Run
    {
        public Vector3 Direction;
        public float WorkTime;
        public bool IsScaleSpeed;
    }
}
