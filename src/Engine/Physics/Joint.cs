using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// Joins the <see cref="Body"/> on this object to <see cref="ConnectedBody"/> (or to the world when
/// that is null) at <see cref="Anchor"/>; the base of <see cref="BallSocketJoint"/> and
/// <see cref="HingeJoint"/>.
/// </summary>
/// <remarks>
/// <para>
/// The joint's rest pose — the centre of its cone, zero twist, hinge angle zero — is the relative
/// pose of the two bodies when the joint is connected: when it is first enabled, and again whenever
/// <see cref="ConnectedBody"/>, <see cref="Anchor"/> or <see cref="Axis"/> is set, or
/// <see cref="CaptureRestPose"/> is called. Build a ragdoll in its bind pose and connect the joints
/// then; the limits hold from that pose whatever the animation does afterwards.
/// </para>
/// <para>
/// The two joined bodies do not collide with each other unless <see cref="EnableCollision"/> is
/// set. A joint between two kinematic bodies is idle until one of them turns dynamic.
/// </para>
/// </remarks>
public abstract class Joint : Component
{
    private Body? _connected;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;

    private protected Joint()
    {
    }

    /// <summary>The other body, or null to hold this body to a point of the world.</summary>
    public Body? ConnectedBody
    {
        get => _connected;
        set
        {
            if (_connected == value)
            {
                return;
            }

            var wasLive = Registered;
            if (wasLive)
            {
                Host.Physics.RemoveJoint(this);
            }

            _connected = value;
            if (wasLive)
            {
                Host.Physics.AddJoint(this);
            }

            CaptureRestPose();
        }
    }

    /// <summary>Where the bodies are joined, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            CaptureRestPose();
        }
    }

    /// <summary>The twist axis (ball-socket) or the hinge axis, in this object's local space; +X by default.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f || !float.IsFinite(value.LengthSquared()))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A joint axis needs a direction.");
            }

            _axis = Vector3.Normalize(value);
            CaptureRestPose();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other (false by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value)
            {
                return;
            }

            var wasLive = Registered;
            if (wasLive)
            {
                Host.Physics.RemoveJoint(this);
            }

            _enableCollision = value;
            if (wasLive)
            {
                Host.Physics.AddJoint(this);
            }
        }
    }

    /// <summary>The body on this object (the joint needs one).</summary>
    public Body? Body { get; private set; }

    /// <summary>Takes the bodies' current relative pose as the rest pose.</summary>
    public void CaptureRestPose()
    {
        if (SceneObjectOrNull is null)
        {
            return;
        }

        var own = Transform;
        var anchorWorld = own.TransformPoint(_anchor);
        if (_connected is { } connected && connected.SceneObjectOrNull is not null)
        {
            var other = connected.Transform;
            var otherRotation = other.Rotation;
            RestRotation = Quaternion.Normalize(Quaternion.Concatenate(own.Rotation, Quaternion.Inverse(otherRotation)));
            RestConnectedAnchor = Vector3.Transform(anchorWorld - other.Position, Quaternion.Inverse(otherRotation));
        }
        else
        {
            RestRotation = own.Rotation;
            RestConnectedAnchor = anchorWorld;
        }

        HasRestPose = true;
        NeedsBuild = true;
    }

    /// <summary>This body's rotation relative to the connected one's (or the world) in the rest pose.</summary>
    internal Quaternion RestRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The anchor in the connected body's unscaled frame (or in the world) in the rest pose.</summary>
    internal Vector3 RestConnectedAnchor { get; private set; }

    internal bool HasRestPose { get; private set; }

    internal bool Registered { get; set; }

    internal bool NeedsBuild { get; set; } = true;

    internal List<Constraint> Built { get; } = [];

    /// <summary>The library bodies and compound versions the built constraints were made for.</summary>
    internal RigidBody? BuiltOwn { get; set; }

    internal RigidBody? BuiltConnected { get; set; }

    internal (int Own, int Connected) BuiltVersions { get; set; }

    /// <summary>The pair of bodies this joint keeps from colliding, as registered.</summary>
    internal (Body A, Body B)? NoCollisionPair { get; set; }

    /// <summary>Adds the library's constraints for this joint, with the bodies placed in the rest pose.</summary>
    internal abstract void CreateConstraints(World world, RigidBody connected, RigidBody own, JVector anchor, JVector axis);

    /// <summary>Finds the body on this object again (it may have been added after the joint).</summary>
    internal Body? ResolveBody() => Body.IsAlive() && Body!.SceneObjectOrNull == SceneObjectOrNull ? Body : Body = GetComponent<Body>();

    protected override void OnEnable()
    {
        Body = GetComponent<Body>();
        if (!HasRestPose)
        {
            CaptureRestPose();
        }

        Host.Physics.AddJoint(this);
    }

    protected override void OnDisable() => Host.Physics.RemoveJoint(this);

    private protected static AngularLimit Degrees(float min, float max) => AngularLimit.FromDegree(min, max);

    /// <summary>Stores a limit angle clamped to <paramref name="min"/>..<paramref name="max"/> degrees; the constraints are rebuilt.</summary>
    private protected void SetAngle(ref float field, float value, float min, float max)
    {
        field = Math.Clamp(value, min, max);
        NeedsBuild = true;
    }
}
