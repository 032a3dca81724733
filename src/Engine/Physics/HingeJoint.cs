using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A hinge for elbows and knees: the bodies turn about <see cref="Joint.Axis"/> through the anchor,
/// between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose (the sign
/// follows the right-hand rule about the axis as seen on this body).
/// </summary>
public sealed class HingeJoint : Joint
{
    private float _min = -180f;
    private float _max = 180f;

    public float MinAngle
    {
        get => _min;
        set => SetAngle(ref _min, value, -180f, 180f);
    }

    public float MaxAngle
    {
        get => _max;
        set => SetAngle(ref _max, value, -180f, 180f);
    }

    /// <summary>Sets both limits at once.</summary>
    public HingeJoint SetLimits(float min, float max)
    {
        MinAngle = min;
        MaxAngle = max;
        return this;
    }

    internal override void CreateConstraints(World world, RigidBody connected, RigidBody own, JVector anchor, JVector axis)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        Built.Add(socket);
        var hinge = world.CreateConstraint<HingeAngle>(connected, own);
        var free = _min <= -180f && _max >= 180f;
        hinge.Initialize(axis, free ? AngularLimit.Full : Degrees(_min, MathF.Max(_min, _max)));
        Built.Add(hinge);
    }
}
