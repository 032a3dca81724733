using System.Numerics;

namespace Turnbuckle.Engine.Geometry;

/// <summary>
/// An axis-aligned rectangle in a y-down plane (screen pixels or canvas units): <see cref="X"/>,
/// <see cref="Y"/> is the top-left corner.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Builds a rectangle from two corners in any order.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) =>
        new(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));

    /// <summary>Whether the point lies inside; the left and top edges are inside, the right and bottom are not.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;

    /// <summary>The point at normalised coordinates (0,0 top left; 1,1 bottom right).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}x{Height:0.##})";
}
