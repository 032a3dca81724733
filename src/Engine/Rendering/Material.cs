namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// Surface look of a mesh. Materials are reference objects: several renderers may share one, and
/// a change shows on all of them from the next frame. The colour's alpha is the opacity.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color)
    {
        Color = color;
    }

    public string Name { get; set; } = "Material";

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off regardless of lighting (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting (only colour and emission).</summary>
    public bool Unlit { get; set; }

    /// <summary>A copy that can be changed without touching the renderers sharing this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();
}
