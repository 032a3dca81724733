using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Navigation;

/// <summary>
/// Walks its object in a straight line across a flat floor to <see cref="Destination"/>: speeds up
/// at <see cref="Acceleration"/>, cruises at <see cref="Speed"/>, brakes in time to stop
/// <see cref="StoppingDistance"/> short of the goal, and turns towards where it is heading at
/// <see cref="AngularSpeed"/>. There are no obstacles to plan around; the height stays as it is.
/// </summary>
/// <remarks>
/// Moves the transform in Update by the scaled frame time (so a paused game stands still); a
/// kinematic body on the object is dragged along at the next physics step. Units: metres, seconds,
/// degrees per second. Disabling the agent stops it where it is and forgets its velocity; the
/// destination is kept.
/// </remarks>
public sealed class NavigationAgent : Component
{
    private Vector3 _destination;
    private Vector3 _velocity;

    /// <summary>Cruising speed in m/s.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the speed changes, in m/s².</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent counts as arrived (and stops) this far from the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is (braking at <see cref="Acceleration"/>) without forgetting the destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether a destination is set.</summary>
    public bool HasDestination { get; private set; }

    /// <summary>The point the agent walks to (its height is ignored).</summary>
    public Vector3 Destination => _destination;

    /// <summary>The agent's own velocity in m/s (horizontal).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal distance left to the destination; 0 without one.</summary>
    public float RemainingDistance => HasDestination ? Flat(_destination - Transform.Position).Length() : 0f;

    /// <summary>True once the agent is within <see cref="StoppingDistance"/> of its destination; false again after a new destination.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>Sends the agent to <paramref name="destination"/>.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X + destination.Y + destination.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(destination), destination, "A destination is a finite point.");
        }

        _destination = destination;
        HasDestination = true;
        HasArrived = RemainingDistance <= StoppingDistance;
    }

    /// <summary>Forgets the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        HasArrived = false;
    }

    /// <summary>Moves the agent by one step of <paramref name="seconds"/> (what Update does with the frame time).</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        var transform = Transform;
        var position = transform.Position;
        var offset = HasDestination ? Flat(_destination - position) : Vector3.Zero;
        var remaining = offset.Length();
        if (HasDestination && remaining <= StoppingDistance)
        {
            HasArrived = true;
        }

        var desired = Vector3.Zero;
        if (HasDestination && !HasArrived && !IsStopped && remaining > 1e-6f)
        {
            // Brake so as to come to rest at the stopping distance.
            var room = MathF.Max(0f, remaining - StoppingDistance);
            var speed = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * room));
            desired = offset / remaining * speed;
        }

        var change = desired - _velocity;
        var maxChange = MathF.Max(Acceleration, 0f) * seconds;
        _velocity = change.Length() <= maxChange ? desired : _velocity + Vector3.Normalize(change) * maxChange;
        var move = _velocity * seconds;
        if (HasDestination && !HasArrived && move.Length() > remaining)
        {
            move = offset;
        }

        if (move != Vector3.Zero)
        {
            transform.Position = position + move;
        }

        if (HasDestination && !HasArrived && Flat(_destination - transform.Position).Length() <= StoppingDistance + 1e-5f)
        {
            HasArrived = true;
        }

        if (UpdateRotation && _velocity.LengthSquared() > 1e-6f)
        {
            var facing = Rotations.LookRotation(_velocity, Vector3.UnitY);
            var angle = Rotations.AngleDegrees(transform.Rotation, facing);
            var step = AngularSpeed * seconds;
            transform.Rotation = angle <= step ? facing : Quaternion.Slerp(transform.Rotation, facing, step / angle);
        }
    }

    protected override void Update() => Advance(Time.DeltaTime);

    protected override void OnDisable() => _velocity = Vector3.Zero;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
