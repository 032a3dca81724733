using System.Numerics;
using Turnbuckle.Engine.Geometry;
using EColor = Turnbuckle.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Turnbuckle.Engine.Raylib;

/// <summary>Conversions between the engine's value types and Raylib's.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this EColor colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Raylib_cs.Rectangle ToRaylib(this Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// An engine (System.Numerics, row-vector) matrix as Raylib expects it: Raylib's matrices are
    /// for column vectors, so the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>The RGB of a colour as a shader vector, each channel clamped to 0..1.</summary>
    public static Vector3 ToVector3(this EColor colour) =>
        new(Math.Clamp(colour.R, 0, 1), Math.Clamp(colour.G, 0, 1), Math.Clamp(colour.B, 0, 1));
}
