using System.Numerics;
using Raylib_cs;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Draws UI items in back-to-front order: rectangles, rounded rectangles, ellipses, convex
/// polygons, texts and render textures, each cut by its fill method. Screen items are in window
/// pixels; world-canvas items arrive in canvas units under a world matrix and are drawn the same
/// way.
/// </summary>
internal sealed class RaylibUiPass
{
    private const int Segments = 32;
    private readonly RaylibFonts _fonts;
    private readonly Func<int, RenderTexture2D?> _texture;
    private readonly List<Vector2> _fan = [];

    public RaylibUiPass(RaylibFonts fonts, Func<int, RenderTexture2D?> texture)
    {
        _fonts = fonts;
        _texture = texture;
    }

    /// <summary>Draws the frame's screen UI over the 3D picture.</summary>
    public void DrawScreen(FrameDrawList frame)
    {
        Rlgl.DisableDepthTest();
        foreach (var item in frame.Ui)
        {
            DrawItem(item, scissor: true);
        }

        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws one item. With <paramref name="scissor"/> (screen items only) horizontal and vertical
    /// fills are cut by a scissor rectangle; under a world matrix they shrink the shape instead.
    /// </summary>
    public void DrawItem(UiItem item, bool scissor)
    {
        if (item.Color.A <= 0 || item.Rect.Width <= 0 && item.Kind != UiItemKind.Polygon)
        {
            return;
        }

        var fill = Math.Clamp(item.FillAmount, 0, 1);
        if (item.FillMethod != ImageFillMethod.None && fill <= 0)
        {
            return;
        }

        if (item.FillMethod == ImageFillMethod.Radial360 && fill < 1 && item.Kind != UiItemKind.Text)
        {
            DrawRadial(item, fill);
            return;
        }

        var cut = item.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical && fill < 1
            ? UiShapes.FillRect(item.Rect, item.FillMethod, item.FillOrigin, fill)
            : (Rect?)null;
        if (cut is { } part && scissor)
        {
            RL.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y),
                (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            DrawShape(item, item.Rect);
            RL.EndScissorMode();
            return;
        }

        DrawShape(item, cut ?? item.Rect);
    }

    private void DrawShape(UiItem item, Rect rect)
    {
        var colour = item.Color.ToRaylib();
        switch (item.Kind)
        {
            case UiItemKind.Rectangle:
                RL.DrawRectangleRec(rect.ToRaylib(), colour);
                break;
            case UiItemKind.RoundedRectangle:
                var shortSide = Math.Min(rect.Width, rect.Height);
                var roundness = shortSide > 0 ? Math.Clamp(2 * item.CornerRadius / shortSide, 0, 1) : 0;
                RL.DrawRectangleRounded(rect.ToRaylib(), roundness, 12, colour);
                break;
            case UiItemKind.Ellipse:
                DrawEllipse(rect, colour);
                break;
            case UiItemKind.Polygon:
                DrawPolygon(item, colour);
                break;
            case UiItemKind.Text:
                DrawText(item, rect, colour);
                break;
            case UiItemKind.Texture:
                DrawTexture(item, rect, colour);
                break;
        }
    }

    private void DrawEllipse(Rect rect, RColor colour)
    {
        _fan.Clear();
        _fan.Add(rect.Center);
        for (var i = 0; i <= Segments * 2; i++)
        {
            var angle = MathF.PI * i / Segments;
            _fan.Add(rect.Center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rect.Size / 2);
        }

        FanTriangles(_fan, colour);
    }

    private void DrawPolygon(UiItem item, RColor colour)
    {
        if (item.Points is not { Count: >= 3 } points)
        {
            return;
        }

        _fan.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            _fan.Add(item.PointOnScreen(i));
        }

        FanTriangles(_fan, colour);
    }

    /// <summary>
    /// Draws a fan around its first point in whichever winding it came: Raylib culls back faces,
    /// so the triangles are emitted counter-clockwise as seen on the y-down screen (a negative
    /// shoelace sum in screen coordinates).
    /// </summary>
    private static void FanTriangles(List<Vector2> fan, RColor colour)
    {
        var area = 0f;
        for (var i = 0; i < fan.Count; i++)
        {
            var a = fan[i];
            var b = fan[(i + 1) % fan.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 1; i < fan.Count - 1; i++)
        {
            var (b, c) = area < 0 ? (fan[i], fan[i + 1]) : (fan[i + 1], fan[i]);
            Rlgl.Vertex2f(fan[0].X, fan[0].Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
        }

        Rlgl.End();
    }

    /// <summary>
    /// A pie of the shape: the part of the item's rectangle (or ellipse) swept from the origin side
    /// by the fill amount, clockwise unless told otherwise. Rounded corners are not kept.
    /// </summary>
    private void DrawRadial(UiItem item, float fill)
    {
        var rect = item.Rect;
        var centre = rect.Center;
        var start = UiShapes.RadialStart(item.FillOrigin);
        var sweep = UiShapes.RadialSweep(fill, item.FillClockwise);
        var steps = Math.Max(2, (int)(Segments * 2 * fill));
        var ellipse = item.Kind == UiItemKind.Ellipse;
        _fan.Clear();
        _fan.Add(centre);
        for (var i = 0; i <= steps; i++)
        {
            var angle = start + sweep * i / steps;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _fan.Add(ellipse ? centre + direction * rect.Size / 2 : centre + ToRectEdge(direction, rect.Size / 2));
        }

        FanTriangles(_fan, item.Color.ToRaylib());
    }

    /// <summary>Where a ray from the centre in <paramref name="direction"/> leaves a box of half-size <paramref name="half"/>.</summary>
    private static Vector2 ToRectEdge(Vector2 direction, Vector2 half)
    {
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }

    private void DrawText(UiItem item, Rect rect, RColor colour)
    {
        if (string.IsNullOrEmpty(item.Text) || item.FontSize <= 0)
        {
            return;
        }

        var size = item.FontSize;
        ReadOnlySpan<char> text = item.Text;
        var lineCount = text.Count('\n') + 1;
        var lineHeight = size * 1.15f;
        var (alignX, alignY) = item.Align.Fractions();
        var top = rect.Y + (rect.Height - lineCount * lineHeight) * alignY;
        // Lines are walked in place: a frame's texts are drawn without splitting them into strings.
        for (var i = 0; i < lineCount; i++)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            text = end < 0 ? [] : text[(end + 1)..];
            var width = _fonts.Measure(line, size, item.Bold).X;
            var position = new Vector2(rect.X + (rect.Width - width) * alignX, top + i * lineHeight);
            _fonts.Draw(line, position, size, item.Bold, colour);
        }
    }

    private void DrawTexture(UiItem item, Rect rect, RColor colour)
    {
        if (_texture(item.TextureId) is not { } target)
        {
            return;
        }

        var texture = target.Texture;
        // Render textures come out upside down; a negative source height flips them back.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        RL.DrawTexturePro(texture, source, rect.ToRaylib(), Vector2.Zero, 0, colour);
    }
}
