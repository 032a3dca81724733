using Raylib_cs;
using Turnbuckle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The GPU meshes of the engine's primitives, built once with the window open, in the engine's
/// sizes: a 1 m cube, a 1 m sphere, capsule and cylinder 2 m tall with 0.5 m radius along +Y (all
/// centred on the origin), and a 1 m plane in XZ facing +Y. The round ones come three times: in
/// full detail for what is large on screen, with about half the triangles for what is middling,
/// and with about a quarter for what is small.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Below this many pixels of bounding radius a round mesh is drawn with its coarse twin.</summary>
    public const float CoarseBelowPixels = 24f;

    /// <summary>Below this many pixels (and from <see cref="CoarseBelowPixels"/>) a round mesh is drawn with its middle twin.</summary>
    public const float MiddleBelowPixels = 64f;

    private readonly Mesh[] _meshes;
    private readonly Mesh[] _middle;
    private readonly Mesh[] _coarse;

    public PrimitiveMeshes()
    {
        _meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
        _meshes[(int)PrimitiveMesh.Box] = RL.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveMesh.Sphere] = RL.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveMesh.Capsule] = CapsuleMesh.Generate(0.5f, 2f);
        _meshes[(int)PrimitiveMesh.Cylinder] = CenteredCylinder(24);
        _meshes[(int)PrimitiveMesh.Plane] = RL.GenMeshPlane(1, 1, 1, 1);

        // Boxes and planes have nothing to spare; their slots in the lesser sets are left empty.
        _middle = new Mesh[_meshes.Length];
        _middle[(int)PrimitiveMesh.Sphere] = RL.GenMeshSphere(0.5f, 12, 16);
        _middle[(int)PrimitiveMesh.Capsule] = CapsuleMesh.Generate(0.5f, 2f, slices: 16, rings: 6);
        _middle[(int)PrimitiveMesh.Cylinder] = CenteredCylinder(16);
        _coarse = new Mesh[_meshes.Length];
        _coarse[(int)PrimitiveMesh.Sphere] = RL.GenMeshSphere(0.5f, 8, 12);
        _coarse[(int)PrimitiveMesh.Capsule] = CapsuleMesh.Generate(0.5f, 2f, slices: 12, rings: 4);
        _coarse[(int)PrimitiveMesh.Cylinder] = CenteredCylinder(12);
    }

    public Mesh Get(PrimitiveMesh mesh) => _meshes[(int)mesh];

    /// <summary>The mesh to draw when its bounding radius covers <paramref name="pixelRadius"/> pixels.</summary>
    public Mesh Get(PrimitiveMesh mesh, float pixelRadius)
    {
        var set = pixelRadius < CoarseBelowPixels ? _coarse : pixelRadius < MiddleBelowPixels ? _middle : _meshes;
        return set[(int)mesh].VertexCount > 0 ? set[(int)mesh] : _meshes[(int)mesh];
    }

    // Raylib's cylinder stands on the origin; shift it down so it is centred like the others.
    private static Mesh CenteredCylinder(int slices)
    {
        var mesh = RL.GenMeshCylinder(0.5f, 2f, slices);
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
        foreach (var mesh in _meshes.Concat(_middle).Concat(_coarse).Where(m => m.VertexCount > 0))
        {
            RL.UnloadMesh(mesh);
        }
    }
}
