using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// One shape of a <see cref="VectorSprite"/>, in the sprite's unit box: (0, 0) top left, (1, 1)
/// bottom right. <see cref="CornerRadius"/> is a fraction of the shape's shorter side.
/// </summary>
public sealed record VectorShape(VectorShapeKind Kind, Rect Bounds, Color Color, float CornerRadius = 0f, IReadOnlyList<Vector2>? Points = null)
{
    public static VectorShape Rectangle(float x, float y, float width, float height, Color color) =>
        new(VectorShapeKind.Rectangle, new Rect(x, y, width, height), color);

    public static VectorShape Rounded(float x, float y, float width, float height, float radius, Color color) =>
        new(VectorShapeKind.RoundedRectangle, new Rect(x, y, width, height), color, radius);

    public static VectorShape Ellipse(float x, float y, float width, float height, Color color) =>
        new(VectorShapeKind.Ellipse, new Rect(x, y, width, height), color);

    /// <summary>A convex polygon; its bounds are computed from the points.</summary>
    public static VectorShape Polygon(Color color, params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return new VectorShape(VectorShapeKind.Polygon, Rect.FromMinMax(min, max), color, 0f, points);
    }
}
