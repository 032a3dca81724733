namespace Turnbuckle.Engine.UI;

/// <summary>Where text (or a layout group's children) sits in its rectangle.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
