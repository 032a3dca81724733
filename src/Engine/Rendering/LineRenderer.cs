using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>Draws a polyline through <see cref="Points"/> (local to the object unless <see cref="UseWorldSpace"/>).</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Points { get; } = [];

    public bool UseWorldSpace { get; set; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Metres.</summary>
    public float Width { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.White;

    internal override void Gather(FrameDrawList frame)
    {
        var count = Points.Count;
        if (count < 2)
        {
            return;
        }

        var matrix = Transform.LocalToWorld;
        var segments = Loop ? count : count - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % count];
            if (!UseWorldSpace)
            {
                a = Vector3.Transform(a, matrix);
                b = Vector3.Transform(b, matrix);
            }

            frame.Lines.Add(new LineItem(a, b, Width, Color, SceneObject.Layer));
        }
    }
}
