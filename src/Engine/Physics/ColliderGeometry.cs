using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Turnbuckle.Engine.Physics;

internal enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape placed in the world: centre, rotation (for a capsule its local Y runs along
/// the capsule) and world-scaled sizes. Bounds and closest points are computed from it directly, so
/// they hold for disabled colliders too.
/// </summary>
internal readonly struct ColliderGeometry(ColliderKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, float halfLength)
{
    public ColliderKind Kind { get; } = kind;

    public Vector3 Center { get; } = center;

    public Quaternion Rotation { get; } = rotation;

    /// <summary>Half size of a box.</summary>
    public Vector3 HalfExtents { get; } = halfExtents;

    /// <summary>Radius of a sphere or a capsule.</summary>
    public float Radius { get; } = radius;

    /// <summary>Half length of a capsule's inner segment (without its caps).</summary>
    public float HalfLength { get; } = halfLength;

    public Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ColliderKind.Box:
                    var m = Matrix4x4.CreateFromQuaternion(Rotation);
                    var e = new Vector3(
                        MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                        MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                        MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                    return new Bounds(Center, e);
                case ColliderKind.Sphere:
                    return new Bounds(Center, new Vector3(Radius));
                default:
                    var axis = Vector3.Transform(Vector3.UnitY, Rotation);
                    return new Bounds(Center, Vector3.Abs(axis) * HalfLength + new Vector3(Radius));
            }
        }
    }

    /// <summary>The point of the shape's volume nearest to <paramref name="point"/>: the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        switch (Kind)
        {
            case ColliderKind.Box:
                var inverse = Quaternion.Inverse(Rotation);
                var local = Vector3.Transform(point - Center, inverse);
                var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
                return clamped == local ? point : Center + Vector3.Transform(clamped, Rotation);
            case ColliderKind.Sphere:
                return Round(point, Center);
            default:
                var axis = Vector3.Transform(Vector3.UnitY, Rotation);
                var t = Math.Clamp(Vector3.Dot(point - Center, axis), -HalfLength, HalfLength);
                return Round(point, Center + axis * t);
        }
    }

    /// <summary>The shape for the physics library, centred on its own origin.</summary>
    public RigidBodyShape CreateShape() => Kind switch
    {
        ColliderKind.Box => new BoxShape(Vector3.Max(HalfExtents * 2f, new Vector3(1e-4f)).ToJ()),
        ColliderKind.Sphere => new SphereShape(MathF.Max(Radius, 1e-4f)),
        _ => new CapsuleShape(MathF.Max(Radius, 1e-4f), MathF.Max(HalfLength * 2f, 1e-4f)),
    };

    /// <summary>Whether the sizes (not the placement) match, so the physics shape can be kept.</summary>
    public bool SameSize(in ColliderGeometry other) =>
        Kind == other.Kind && Vector3.DistanceSquared(HalfExtents, other.HalfExtents) < 1e-12f
        && MathF.Abs(Radius - other.Radius) < 1e-6f && MathF.Abs(HalfLength - other.HalfLength) < 1e-6f;

    private Vector3 Round(Vector3 point, Vector3 core)
    {
        var offset = point - core;
        var distance = offset.Length();
        return distance <= Radius ? point : core + offset / distance * Radius;
    }
}
