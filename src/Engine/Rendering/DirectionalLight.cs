using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Rendering;

/// <summary>A light from infinitely far away along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier of <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;
}
