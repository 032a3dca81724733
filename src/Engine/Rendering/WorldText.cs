namespace Turnbuckle.Engine.Rendering;

/// <summary>Text placed in the 3D world at the object's position.</summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in metres, before the object's scale.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Turned to face the camera that draws it; otherwise it faces the object's forward.</summary>
    public bool FaceCamera { get; set; } = true;

    internal override void Gather(FrameDrawList frame)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var scale = Transform.LossyScale;
        frame.WorldTexts.Add(new WorldTextItem(Text, Transform.Position, Transform.Rotation, Size * MathF.Abs(scale.Y), Color, Bold, FaceCamera, SceneObject.Layer));
    }
}
