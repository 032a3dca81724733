using System.Numerics;
using game;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// Moves a unit's body on the ring floor: walking (only when the way ahead is free), dashes and
/// knock-backs (short velocity kicks that lock walking for a moment), and the obstacle test. The
/// behaviour states call it every frame; it decides nothing on its own.
/// </summary>
public sealed class Movement : Component
{
    /// <summary>Seconds a dash locks walking and further dashes.</summary>
    public const float DashSeconds = 0.25f;

    /// <summary>Seconds a knock-back locks walking, dashes and further knock-backs.</summary>
    public const float KnockBackSeconds = 0.1f;

    /// <summary>Height above the unit's feet from which the obstacle ray is cast.</summary>
    public const float ObstacleRayHeight = 1f;

    /// <summary>The layer the obstacle ray never sees.</summary>
    public const int IgnoredLayer = 31;

    private float _speed = 1f;
    private float _stayDistance = 1.25f;
    private float _knockBack = 4f;
    private float _dashBack = 5f;
    // Game times at which the running dash and knock-back end: they lapse with the unit's own clock
    // and nothing is left behind to fire on a destroyed fighter.
    private double _knockBackUntil = double.NegativeInfinity;
    private double _dashUntil = double.NegativeInfinity;
    private bool _canMove = true;
    private Body? _body;

    public MovementDirection Direction { get; private set; }

    /// <summary>The reach of a finishing jump.</summary>
    public float JumpPower { get; private set; } = 7.3f;

    public Unit? Owner { get; private set; }

    /// <summary>The body's speed.</summary>
    public float Velocity => _body is null ? 0f : _body.Velocity.Length();

    public Body? Body => _body;

    public void Init(ConfMovement conf, bool isPlayer)
    {
        ArgumentNullException.ThrowIfNull(conf);
        FindParts();
        _speed = conf.speed;
        _stayDistance = conf.stayDistance;
        _knockBack = conf.knockBack;
        _dashBack = conf.dashBack;
        JumpPower = conf.jumpDistance;
    }

    /// <summary>Walks along <see cref="MoveDirection"/>, at half speed backwards.</summary>
    public void Move()
    {
        var direction = MoveDirection();
        if (CanWalk(direction))
        {
            SetWalkVelocity(direction * _speed * (Direction == MovementDirection.BACKWARD ? 0.5f : 1f));
        }
    }

    /// <summary>Walks along <paramref name="direction"/> at <paramref name="speedScaler"/> times the unit's speed.</summary>
    public void MoveInDirection(Vector3 direction, float speedScaler)
    {
        if (CanWalk(direction))
        {
            SetWalkVelocity(direction * _speed * speedScaler);
        }
    }

    /// <summary>A short kick along <paramref name="direction"/>, when the way is free and no dash or knock-back runs.</summary>
    public void Dash(Vector3 direction)
    {
        if (IsKnockBack() || IsInDash || !CanMoveInDirection(direction))
        {
            return;
        }

        _dashUntil = Time.TimeAsDouble + DashSeconds;
        _body?.AddForce(direction * _dashBack, ForceMode.VelocityChange);
    }

    /// <summary>
    /// A kick backwards (twice as strong with <paramref name="power"/>); blocked by an obstacle
    /// behind, but it still locks walking for a moment. A knock-out's kick goes along the unit's
    /// facing at twice the strength, ignores obstacles and starts even during a dash or knock-back.
    /// </summary>
    public void KnockBack(bool power, bool knockout)
    {
        if (!knockout && (IsKnockBack() || IsInDash))
        {
            return;
        }

        _knockBackUntil = Time.TimeAsDouble + KnockBackSeconds;
        var direction = BackDirection() * (knockout ? -2f : 1f);
        var free = knockout || CanMoveInDirection(direction) ? 1f : 0f;
        _body?.AddForce(direction * _knockBack * (power ? 2f : 1f) * free, ForceMode.VelocityChange);
    }

    public void Stay()
    {
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Turns the unit to face <paramref name="direction"/> on the floor plane; a unit held on the ropes keeps its back to them.</summary>
    public void LookAtDirection(Vector3 direction)
    {
        if (Owner is { IsRopePushing: true })
        {
            return;
        }

        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        Transform.LookAt(Transform.Position + flat);
    }

    public void ChangeDirection(MovementDirection direction) => Direction = direction;

    public Vector3 GetDirection(MovementDirection direction) => direction switch
    {
        MovementDirection.FORWARD => Transform.Forward,
        MovementDirection.BACKWARD => -Transform.Forward,
        _ => throw new ArgumentOutOfRangeException("dir", direction, "not a movement direction"),
    };

    public Vector3 MoveDirection() => Direction == MovementDirection.FORWARD ? Transform.Forward : -Transform.Forward;

    public Vector3 BackDirection() => -Transform.Forward;

    /// <summary>
    /// Whether nothing stands within the stay distance along <paramref name="direction"/>: a ray from
    /// one unit above the feet against every layer but 31, blind to triggers and to the unit's own
    /// colliders (its capsule, its fists).
    /// </summary>
    public bool CanMoveInDirection(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return true;
        }

        var origin = Transform.Position + (Vector3.UnitY * ObstacleRayHeight);
        return !Host.Physics.Raycast(origin, direction, out _, _stayDistance, ~(1 << IgnoredLayer), ignoreTriggers: true, ignoreBody: _body);
    }

    public bool CanMoveBackDirection() => CanMoveInDirection(BackDirection());

    /// <summary>The unit's colliders, its own and its children's, on or off.</summary>
    public void EnableCollider(bool enabled)
    {
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = enabled;
        }
    }

    public void SetRigidbodyKinematic(bool kinematic)
    {
        if (_body is not null)
        {
            _body.IsKinematic = kinematic;
        }
    }

    public void SetCanMove(bool canMove) => _canMove = canMove;

    public bool IsKnockBack() => Time.TimeAsDouble < _knockBackUntil;

    public bool IsInDash => Time.TimeAsDouble < _dashUntil;

    public bool CanMove => _canMove;

    protected override void Awake() => FindParts();

    private void FindParts()
    {
        Owner ??= GetComponent<Unit>();
        _body ??= GetComponent<Body>();
    }

    private bool CanWalk(Vector3 direction) => !IsKnockBack() && !IsInDash && _canMove && CanMoveInDirection(direction);

    /// <summary>Sets the walking velocity on the floor; the body keeps falling or rising as it was.</summary>
    private void SetWalkVelocity(Vector3 velocity)
    {
        if (_body is not null)
        {
            _body.Velocity = new Vector3(velocity.X, _body.Velocity.Y, velocity.Z);
        }
    }
}
