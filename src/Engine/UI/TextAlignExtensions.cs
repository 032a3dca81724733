namespace Turnbuckle.Engine.UI;

/// <summary>The placement an alignment stands for, shared by the layout groups and every painter of texts.</summary>
public static class TextAlignExtensions
{
    /// <summary>Horizontal and vertical placement, 0 left/top to 1 right/bottom (y down).</summary>
    public static (float X, float Y) Fractions(this TextAlign align) => align switch
    {
        TextAlign.TopLeft => (0f, 0f),
        TextAlign.Top => (0.5f, 0f),
        TextAlign.TopRight => (1f, 0f),
        TextAlign.Left => (0f, 0.5f),
        TextAlign.Center => (0.5f, 0.5f),
        TextAlign.Right => (1f, 0.5f),
        TextAlign.BottomLeft => (0f, 1f),
        TextAlign.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
