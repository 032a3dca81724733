namespace Turnbuckle.Engine.Rendering;

/// <summary>Draws a primitive mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>The (possibly shared) material; see <see cref="Material"/>.</summary>
    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    internal override void Gather(FrameDrawList frame) =>
        frame.Meshes.Add(new MeshItem(Mesh, Transform.LocalToWorld, Material.Color, Material.Emission, Material.Unlit, SceneObject.Layer, SceneObject));
}
