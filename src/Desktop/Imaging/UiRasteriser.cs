using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Raylib;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Desktop.Imaging;

/// <summary>
/// Paints a recorded frame's screen UI into a <see cref="SoftwareCanvas"/> for headless
/// screenshots: the first camera's clear colour as the background (the 3D scene itself is not
/// rasterised), then every UI item back to front with its fill cut; texts become glyph boxes,
/// render textures a flat mid-grey panel.
/// </summary>
public static class UiRasteriser
{
    /// <summary>Paints <paramref name="frame"/> at its own screen size into a new canvas.</summary>
    public static SoftwareCanvas Paint(FrameDrawList frame, int width, int height)
    {
        var canvas = new SoftwareCanvas(width, height);
        // The first camera that draws to the screen clears it; cameras into textures do not count.
        var screenCamera = frame.Cameras.FirstOrDefault(c => c.TargetTextureId == 0);
        var background = screenCamera.FarClip > 0 && screenCamera.ClearFlags == CameraClearFlags.SolidColor
            ? screenCamera.ClearColor
            : Color.Black;
        canvas.Clear(ToRgba(background) with { A = 255 });
        // Items are in the recorded frame's pixels; stretch them if the canvas differs.
        var sx = frame.ScreenSize.X > 0 ? width / frame.ScreenSize.X : 1;
        var sy = frame.ScreenSize.Y > 0 ? height / frame.ScreenSize.Y : 1;
        foreach (var item in frame.Ui)
        {
            Paint(canvas, item, sx, sy);
        }

        return canvas;
    }

    private static void Paint(SoftwareCanvas canvas, UiItem item, float sx, float sy)
    {
        // A camera's picture cannot be painted without its 3D scene: a mid-grey panel stands in.
        var colour = ToRgba(item.Kind == UiItemKind.Texture ? item.Color * new Color(0.5f, 0.5f, 0.5f) : item.Color);
        if (colour.A == 0)
        {
            return;
        }

        var rect = new Rect(item.Rect.X * sx, item.Rect.Y * sy, item.Rect.Width * sx, item.Rect.Height * sy);
        Vector2[]? polygon = null;
        if (item.Kind == UiItemKind.Polygon)
        {
            if (item.Points is not { Count: >= 3 } points)
            {
                return;
            }

            polygon = new Vector2[points.Count];
            for (var i = 0; i < polygon.Length; i++)
            {
                var p = item.PointOnScreen(i);
                polygon[i] = new Vector2(p.X * sx, p.Y * sy);
            }

            var min = polygon.Aggregate(Vector2.Min);
            var max = polygon.Aggregate(Vector2.Max);
            rect = Rect.FromMinMax(min, max);
        }

        if (item.Kind == UiItemKind.Text)
        {
            var (alignX, alignY) = item.Align.Fractions();
            canvas.FillTextBoxes(rect.X, rect.Y, rect.Width, rect.Height, item.Text ?? "", item.FontSize * sy,
                alignX, alignY, colour);
            return;
        }

        var shape = polygon is null ? Shape(item, rect) : (x, y) => InConvex(polygon, x, y);
        var fill = Math.Clamp(item.FillAmount, 0, 1);
        Func<float, float, bool> mask = item.FillMethod switch
        {
            ImageFillMethod.None => shape,
            _ when fill >= 1 => shape,
            ImageFillMethod.Horizontal or ImageFillMethod.Vertical => Within(UiShapes.FillRect(rect, item.FillMethod, item.FillOrigin, fill), shape),
            _ => (x, y) => InPie(rect, item.FillOrigin, item.FillClockwise, fill, x, y) && shape(x, y),
        };
        canvas.Fill(rect.X, rect.Y, rect.Width, rect.Height, colour, mask);
    }

    private static Func<float, float, bool> Shape(UiItem item, Rect rect)
    {
        switch (item.Kind)
        {
            case UiItemKind.Ellipse:
                return (x, y) =>
                {
                    var nx = (x - rect.Center.X) / (rect.Width / 2);
                    var ny = (y - rect.Center.Y) / (rect.Height / 2);
                    return nx * nx + ny * ny <= 1;
                };
            case UiItemKind.RoundedRectangle:
                var r = Math.Clamp(item.CornerRadius * rect.Height / Math.Max(item.Rect.Height, 1e-3f), 0, Math.Min(rect.Width, rect.Height) / 2);
                return (x, y) =>
                {
                    var dx = Math.Max(Math.Max(rect.X + r - x, x - (rect.XMax - r)), 0);
                    var dy = Math.Max(Math.Max(rect.Y + r - y, y - (rect.YMax - r)), 0);
                    return dx * dx + dy * dy <= r * r;
                };
            default:
                return static (_, _) => true;
        }
    }

    /// <summary>Whether a point is inside a convex polygon of either winding (on the same side of every edge).</summary>
    private static bool InConvex(Vector2[] points, float x, float y)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var cross = (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
            var side = Math.Sign(cross);
            if (side != 0 && sign != 0 && side != sign)
            {
                return false;
            }

            sign = side != 0 ? side : sign;
        }

        return true;
    }

    private static Func<float, float, bool> Within(Rect kept, Func<float, float, bool> shape) =>
        (x, y) => x >= kept.X && x <= kept.XMax && y >= kept.Y && y <= kept.YMax && shape(x, y);

    /// <summary>Whether a point lies in the pie a radial fill keeps (origin 0 bottom, 1 right, 2 top, 3 left).</summary>
    private static bool InPie(Rect rect, int origin, bool clockwise, float fill, float x, float y)
    {
        var angle = MathF.Atan2(y - rect.Center.Y, x - rect.Center.X);
        var swept = (angle - UiShapes.RadialStart(origin)) * MathF.Sign(UiShapes.RadialSweep(1, clockwise));
        swept = ((swept % (2 * MathF.PI)) + 2 * MathF.PI) % (2 * MathF.PI);
        return swept <= 2 * MathF.PI * fill;
    }

    private static Rgba ToRgba(Color colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        return new Rgba(r, g, b, a);
    }
}
