using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// Spheres that hold the engine's meshes, so a backend can skip what a camera cannot see and draw
/// what is small on screen with fewer triangles.
/// </summary>
public static class MeshBounds
{
    /// <summary>Radius of the sphere about the mesh's origin that holds the mesh, before any transform.</summary>
    public static float Radius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Box => 0.8660254f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Capsule => 1f,
        PrimitiveMesh.Cylinder => 1.118034f,
        PrimitiveMesh.Plane => 0.70710677f,
        _ => throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "no such mesh"),
    };

    /// <summary>
    /// A sphere that holds the item as drawn, its outline included. The radius is the mesh's
    /// times the largest stretch the item's matrix can give (its 3×3 part's Frobenius norm, which
    /// bounds any scale, rotation or shear), so it never falls short.
    /// </summary>
    public static (Vector3 Centre, float Radius) Enclosing(in MeshItem item)
    {
        var m = item.World;
        var stretch = MathF.Sqrt(
            (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13)
            + (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)
            + (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33));
        return (m.Translation, (Radius(item.Mesh) * stretch) + (2f * MathF.Max(item.OutlineWidth, 0f)));
    }
}
