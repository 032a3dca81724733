namespace Turnbuckle.Engine.UI;

/// <summary>Kinds of the shapes a vector sprite is drawn from.</summary>
public enum VectorShapeKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,

    /// <summary>A convex polygon through <see cref="VectorShape.Points"/>.</summary>
    Polygon,
}
