namespace Turnbuckle.Engine.Rendering;

/// <summary>What a UI draw item is.</summary>
public enum UiItemKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,

    /// <summary>A convex polygon given by <see cref="UiItem.Points"/>.</summary>
    Polygon,
    Text,

    /// <summary>A render texture stretched over the rectangle.</summary>
    Texture,
}
