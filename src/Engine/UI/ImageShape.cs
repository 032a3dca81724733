namespace Turnbuckle.Engine.UI;

/// <summary>The shape an image fills its rectangle with (when it has no sprite or texture).</summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle for a square).</summary>
    Ellipse,
}
