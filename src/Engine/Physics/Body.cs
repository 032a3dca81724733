using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A rigid body: gives the colliders of its object and of its children (down to the next body) mass
/// and motion. See <see cref="BodyType"/> for dynamic, kinematic and static bodies.
/// </summary>
/// <remarks>
/// <para>
/// A dynamic body's transform is written back at every physics step (parents before children, so
/// nested ragdoll bones come out right); moving that transform from code teleports the body at the
/// next step and keeps its velocity. With <see cref="Interpolate"/> the drawn pose is blended
/// between the last two steps; game code always reads the step pose. A kinematic body follows its
/// transform with the velocity of that motion. Switching a kinematic body to dynamic keeps the
/// velocity it had, so a ragdoll flies on with the swing the animation gave it. A kinematic body is
/// placed without a sweep in its first step, and whenever its transform jumps more than
/// <see cref="PhysicsWorld.KinematicTeleportDistance"/> in one step (a spawn point, not a motion).
/// </para>
/// <para>
/// Settings can be made before the component is enabled. Units: kilograms, metres, seconds,
/// radians per second. The centre of mass is the volume-weighted centre of the solid colliders.
/// </para>
/// </remarks>
public sealed class Body : Component
{
    private BodyType _type = BodyType.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private BodyConstraints _constraints;
    private bool _continuous;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public BodyType Type
    {
        get => _type;
        set
        {
            if (_type == value)
            {
                return;
            }

            _type = value;
            if (Jitter is not null)
            {
                Host.Physics.ChangeType(this);
            }
        }
    }

    /// <summary>Shorthand for <see cref="Type"/> between <see cref="BodyType.Kinematic"/> (true) and <see cref="BodyType.Dynamic"/> (false).</summary>
    public bool IsKinematic
    {
        get => _type == BodyType.Kinematic;
        set => Type = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Mass in kilograms (dynamic bodies only); 1 by default.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive and finite.");
            }

            _mass = value;
            Jitter?.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by 1 + drag × step. 0 by default.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NotNegative(value);
            ApplySettings();
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NotNegative(value);
            ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            ApplySettings();
        }
    }

    /// <summary>World axes a dynamic body may not move along or turn about (<see cref="BodyConstraints.FreezeTilt"/> keeps it upright).</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            ApplySettings();
        }
    }

    /// <summary>Draws a dynamic body between its last two physics poses (true by default); the simulation itself is not affected.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Sweeps fast bodies so they do not pass through thin walls between two steps (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            ApplySettings();
        }
    }

    /// <summary>Friction coefficient of the body's contacts; 0.4 by default.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = NotNegative(value);
            ApplySettings();
        }
    }

    /// <summary>Restitution 0 (no bounce, the default) .. 1 (elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            ApplySettings();
        }
    }

    /// <summary>
    /// Velocity of the centre of mass in m/s. For a kinematic body, the velocity with which it
    /// followed its transform in the last step; setting it does nothing then.
    /// </summary>
    public Vector3 Velocity
    {
        get => Jitter is { } body ? body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Jitter is { } body && _type == BodyType.Dynamic)
            {
                body.Velocity = value.ToJ();
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s about a world axis (see <see cref="Velocity"/> for kinematic bodies).</summary>
    public Vector3 AngularVelocity
    {
        get => Jitter is { } body ? body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Jitter is { } body && _type == BodyType.Dynamic)
            {
                body.AngularVelocity = value.ToJ();
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>The object's world position; setting it teleports the body (velocity kept).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Host.Physics.Teleport(this);
        }
    }

    /// <summary>The object's world rotation; setting it teleports the body (velocity kept).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Host.Physics.Teleport(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Whether the simulation has put the body to rest (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Jitter is { IsActive: false };

    /// <summary>Puts the body to rest at the next physics step.</summary>
    public void Sleep() => Jitter?.SetActivationState(false);

    /// <summary>Wakes the body at the next physics step.</summary>
    public void WakeUp() => Jitter?.SetActivationState(true);

    /// <summary>Pushes a dynamic body through its centre of mass (see <see cref="ForceMode"/>); other bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_type != BodyType.Dynamic)
        {
            return;
        }

        if (Jitter is not { } body)
        {
            if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
            {
                _velocity += mode == ForceMode.Impulse ? force / _mass : force;
            }

            return;
        }

        var vector = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(vector, true);
                break;
            case ForceMode.Acceleration:
                body.AddForce(vector * body.Mass, true);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(vector, true);
                break;
            default:
                body.Velocity += vector;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Pushes a dynamic body at a world point, so it also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_type != BodyType.Dynamic || Jitter is not { } body)
        {
            AddForce(force, mode);
            return;
        }

        var point = position.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ(), point, true);
                break;
            case ForceMode.Acceleration:
                body.AddForce(force.ToJ() * body.Mass, point, true);
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.ToJ(), point, true);
                break;
            default:
                body.ApplyImpulse(force.ToJ() * body.Mass, point, true);
                break;
        }
    }

    internal RigidBody? Jitter { get; set; }

    /// <summary>Centre of mass in the object's frame (rotation only: sizes are already in world units).</summary>
    internal Vector3 CenterOfMass { get; set; }

    /// <summary>The solid colliders of the compound, in creation order.</summary>
    internal List<Collider> Compound { get; } = [];

    /// <summary>Bumped whenever the compound (and so the centre of mass) is rebuilt; joints rebuild with it.</summary>
    internal int CompoundVersion { get; set; }

    /// <summary>Bodies joined to this one whose colliders do not collide with it.</summary>
    internal List<Body> NoCollision { get; } = [];

    internal bool MassDirty { get; set; } = true;

    internal int Depth { get; set; }

    internal int WrittenVersion { get; set; } = -1;

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; } = Quaternion.Identity;

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal bool DrawnBetweenSteps { get; set; }

    /// <summary>The next step places a kinematic body on its transform instead of moving it there (just enabled or switched).</summary>
    internal bool PlaceNextStep { get; set; }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal bool IgnoresCollisionWith(Body other)
    {
        var list = NoCollision;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies the settings onto the physics body.</summary>
    internal void ApplySettings()
    {
        if (Jitter is not { } body)
        {
            return;
        }

        body.MotionType = _type switch
        {
            BodyType.Kinematic => MotionType.Kinematic,
            BodyType.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _continuous;
        body.Friction = _friction;
        body.Restitution = _bounciness;
        var step = Host.Time.FixedDeltaTime;
        body.Damping = (StepDamping(_drag, step), StepDamping(_angularDrag, step));
        body.AllowedMotion = _type == BodyType.Dynamic ? AllowedMotion(_constraints) : MotionAxes.All;
    }

    internal void KeepVelocity()
    {
        if (Jitter is { } body)
        {
            _velocity = body.Velocity.ToV();
            _angularVelocity = body.AngularVelocity.ToV();
        }
    }

    protected override void OnEnable() => Host.Physics.AddBody(this);

    protected override void OnDisable() => Host.Physics.RemoveBody(this);

    private static float StepDamping(float drag, float step) => drag <= 0f ? 0f : drag * step / (1f + drag * step);

    private static MotionAxes AllowedMotion(BodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & BodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & BodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & BodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & BodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & BodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & BodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private static float NotNegative(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The value is finite and not negative.");
}
