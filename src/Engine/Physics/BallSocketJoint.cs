using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for shoulders, hips, neck and spine: free to turn about the anchor within
/// a cone around <see cref="Joint.Axis"/> (<see cref="SwingLimit"/>) and a twist range about it
/// (<see cref="TwistMin"/> .. <see cref="TwistMax"/>). Angles in degrees, measured from the rest pose.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    private float _swing = 180f;
    private float _twistMin = -180f;
    private float _twistMax = 180f;

    /// <summary>Largest angle (0..180) between the axis and its rest direction; 180 leaves the swing free.</summary>
    public float SwingLimit
    {
        get => _swing;
        set => SetAngle(ref _swing, value, 0f, 180f);
    }

    /// <summary>Lowest twist about the axis, −180..180 (−180 with <see cref="TwistMax"/> 180 leaves the twist free).</summary>
    public float TwistMin
    {
        get => _twistMin;
        set => SetAngle(ref _twistMin, value, -180f, 180f);
    }

    /// <summary>Highest twist about the axis, −180..180 (not below <see cref="TwistMin"/>).</summary>
    public float TwistMax
    {
        get => _twistMax;
        set => SetAngle(ref _twistMax, value, -180f, 180f);
    }

    /// <summary>Sets the cone and the twist range at once.</summary>
    public BallSocketJoint SetLimits(float swing, float twistMin, float twistMax)
    {
        SwingLimit = swing;
        TwistMin = twistMin;
        TwistMax = twistMax;
        return this;
    }

    internal override void CreateConstraints(World world, RigidBody connected, RigidBody own, JVector anchor, JVector axis)
    {
        var socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(anchor);
        Built.Add(socket);
        if (_swing < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(connected, own);
            cone.Initialize(axis, Degrees(0f, MathF.Max(_swing, 0.01f)));
            Built.Add(cone);
        }

        if (_twistMin > -180f || _twistMax < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(connected, own);
            twist.Initialize(axis, axis, Degrees(_twistMin, MathF.Max(_twistMin, _twistMax)));
            Built.Add(twist);
        }
    }
}
