using System.Numerics;

namespace Turnbuckle.Engine.Physics;

/// <summary>A box collider: <see cref="Size"/> is its full size along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = new Vector3(CheckSize(value.X, "box size"), CheckSize(value.Y, "box size"), CheckSize(value.Z, "box size"));
            MarkShapeDirty();
        }
    }

    internal override ColliderGeometry ComputeGeometry()
    {
        var (center, rotation, scale) = WorldPlacement();
        return new ColliderGeometry(ColliderKind.Box, center, rotation, _size * scale * 0.5f, 0f, 0f);
    }
}
