/*
 * Turns a local radius, height and axis into a world-space capsule running along its own Y; the
 * setters store a value and mark the shape dirty, while ComputeGeometry works from the current
 * transform on each call.
 */
using System.Numerics;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A capsule collider: a segment along <see cref="Direction"/> swept by <see cref="Radius"/>.
/// <see cref="Height"/> is the full length, caps included (a height below twice the radius makes a
/// sphere).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Takes local Y onto +X, as AlongZ takes it onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            // CheckSize throws before the assignment, so a rejected value leaves the old radius in
            // place.
            _radius = CheckSize(value, "radius");
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = CheckSize(value, "height");
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var (center, rotation, scale) = WorldPlacement();
        var (along, across, axis) = _direction switch
        {
            CapsuleDirection.X => (scale.X, MathF.Max(scale.Y, scale.Z), AlongX),
            CapsuleDirection.Z => (scale.Z, MathF.Max(scale.X, scale.Y), AlongZ),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Quaternion.Identity),
        };
        var radius = _radius * across;
        // With radius 0.5, height 2 and scale (1, 3, 2) along Y, the radius becomes 1 and this 3 -
        // 1 = 2; the clamp stops a short capsule going negative.
        var halfLength = MathF.Max(0f, _height * along * 0.5f - radius);
        // Concatenate applies the axis turn first, then the world rotation; swapped, a rotated
        // object's capsule would point the wrong way.
        return new ColliderGeometry(ColliderKind.Capsule, center, Quaternion.Concatenate(axis, rotation), default, radius, halfLength);
    }
}
