using Raylib_cs;
using Turnbuckle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The GPU meshes of the engine's primitives, built once with the window open, in the engine's
/// sizes: a 1 m cube, a 1 m sphere, capsule and cylinder 2 m tall with 0.5 m radius along +Y (all
/// centred on the origin), and a 1 m plane in XZ facing +Y.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;

    public PrimitiveMeshes()
    {
        _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
        _meshes[(int)PrimitiveMesh.Box] = RL.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveMesh.Sphere] = RL.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveMesh.Capsule] = CapsuleMesh.Generate(0.5f, 2f);
        _meshes[(int)PrimitiveMesh.Cylinder] = CenteredCylinder();
        _meshes[(int)PrimitiveMesh.Plane] = RL.GenMeshPlane(1, 1, 1, 1);
    }

    public Mesh Get(PrimitiveMesh mesh) => _meshes[(int)mesh];

    // Raylib's cylinder stands on the origin; shift it down so it is centred like the others.
    private static Mesh CenteredCylinder()
    {
        var mesh = RL.GenMeshCylinder(0.5f, 2f, 24);
        var vertices = mesh.VerticesAs<float>();
        for (var i = 1; i < vertices.Length; i += 3)
        {
            vertices[i] -= 1f;
        }

        RL.UpdateMeshBuffer(mesh, 0, vertices, 0);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
        {
            RL.UnloadMesh(mesh);
        }
    }
}
