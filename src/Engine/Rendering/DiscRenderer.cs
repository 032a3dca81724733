namespace Turnbuckle.Engine.Rendering;

/// <summary>Draws a flat disc (or ring, with an inner radius) at the object's position, facing its up axis.</summary>
public sealed class DiscRenderer : Renderer
{
    /// <summary>Metres, before the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Metres; 0 for a full disc.</summary>
    public float InnerRadius { get; set; }

    public Color Color { get; set; } = Color.White;

    internal override void Gather(FrameDrawList frame)
    {
        var scale = Transform.LossyScale;
        var factor = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        frame.Discs.Add(new DiscItem(Transform.Position, Transform.Up, Radius * factor, InnerRadius * factor, Color, SceneObject.Layer));
    }
}
