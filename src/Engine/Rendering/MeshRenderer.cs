namespace Turnbuckle.Engine.Rendering;

/// <summary>Draws a primitive mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>The (possibly shared) material; see <see cref="Material"/>.</summary>
    public Material Material { get; set; } = new();

    public bool CastShadows { get; set; } = true;

    /// <summary>Light added to the material's emission on this renderer alone (a hit flash); black for none.</summary>
    public Color FlashEmission { get; set; } = Color.Black;

    internal override void Gather(FrameDrawList frame)
    {
        var material = Material;
        var emission = material.Emission;
        if (FlashEmission.R + FlashEmission.G + FlashEmission.B > 0f)
        {
            emission = new Color(emission.R + FlashEmission.R, emission.G + FlashEmission.G, emission.B + FlashEmission.B, emission.A);
        }

        frame.Meshes.Add(new MeshItem(Mesh, Transform.LocalToWorld, material.Color, emission, material.Unlit, SceneObject.Layer, SceneObject,
            material.GetFloat(Material.OutlineWidthKey), material.OutlineColor));
    }
}
