namespace Turnbuckle.Engine.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> in local units (scaled by the largest axis of the world scale).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckSize(value, "radius");
            MarkShapeDirty();
        }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var (center, rotation, scale) = WorldPlacement();
        var radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new ColliderGeometry(ColliderKind.Sphere, center, rotation, default, radius, 0f);
    }
}
