namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// The meshes the engine draws, all centred on the object's origin before its transform:
/// a 1 m cube, a sphere of 1 m diameter, a capsule and a cylinder 2 m tall with 0.5 m radius along
/// +Y, and a 1 m square plane in XZ facing +Y.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
