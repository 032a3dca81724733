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

    /// <summary>The float property the drawing pass reads as the outline width in metres (0: no outline).</summary>
    public const string OutlineWidthKey = "_OutlineWidth";

    private string[] _floatNames = [];
    private float[] _floatValues = [];
    private int _floatCount;

    /// <summary>Colour of the outline drawn when <see cref="OutlineWidthKey"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Sets the named float property (for example <see cref="OutlineWidthKey"/>); shared by every renderer using this material.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = IndexOfFloat(name);
        if (index < 0)
        {
            if (_floatCount == _floatNames.Length)
            {
                Array.Resize(ref _floatNames, Math.Max(4, _floatCount * 2));
                Array.Resize(ref _floatValues, _floatNames.Length);
            }

            index = _floatCount++;
            _floatNames[index] = name;
        }

        _floatValues[index] = value;
    }

    /// <summary>The named float property, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        var index = IndexOfFloat(name);
        return index < 0 ? fallback : _floatValues[index];
    }

    public bool HasFloat(string name) => IndexOfFloat(name) >= 0;

    /// <summary>A copy that can be changed without touching the renderers sharing this one.</summary>
    public Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy._floatNames = (string[])_floatNames.Clone();
        copy._floatValues = (float[])_floatValues.Clone();
        return copy;
    }

    private int IndexOfFloat(string name)
    {
        for (var i = 0; i < _floatCount; i++)
        {
            if (string.Equals(_floatNames[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
