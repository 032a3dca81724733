using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// Fills its rectangle with a shape, a vector sprite or a render texture, optionally cut by a fill
/// amount (a progress bar, a radial timer).
/// </summary>
/// <remarks>
/// A fill applies to plain shapes and textures as a cut of the whole rectangle; on a vector sprite
/// each shape is cut within its own bounds.
/// </remarks>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Design units; used by <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>A drawing shown instead of the plain shape (tinted by <see cref="Graphic.Color"/>).</summary>
    public VectorSprite? Sprite { get; set; }

    /// <summary>A render texture shown instead of the shape (a camera's picture).</summary>
    public RenderTexture? Texture { get; set; }

    /// <summary>Keep the sprite's or texture's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>0..1; the part of the image shown when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills: clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    internal override void Gather(UiGatherContext context, Rect rect, Color color)
    {
        if (FillMethod != ImageFillMethod.None && _fillAmount <= 0f)
        {
            return;
        }

        if (Texture is { } texture)
        {
            var area = PreserveAspect ? Fit(rect, texture.Width / (float)texture.Height) : rect;
            context.Add(Fill(new UiItem(UiItemKind.Texture, area, color, TextureId: texture.Id)));
            return;
        }

        if (Sprite is { } sprite)
        {
            GatherSprite(context, sprite, PreserveAspect ? Fit(rect, sprite.AspectRatio) : rect, color);
            return;
        }

        var kind = Shape switch
        {
            ImageShape.RoundedRectangle => UiItemKind.RoundedRectangle,
            ImageShape.Ellipse => UiItemKind.Ellipse,
            _ => UiItemKind.Rectangle,
        };
        context.Add(Fill(new UiItem(kind, rect, color, CornerRadius: CornerRadius * context.Scale)));
    }

    internal override bool Hits(Rect rect, Vector2 point)
    {
        if (!rect.Contains(point))
        {
            return false;
        }

        if (Shape != ImageShape.Ellipse || Sprite is not null || Texture is not null)
        {
            return true;
        }

        var centre = rect.Center;
        var rx = rect.Width * 0.5f;
        var ry = rect.Height * 0.5f;
        if (rx <= 0f || ry <= 0f)
        {
            return false;
        }

        var dx = (point.X - centre.X) / rx;
        var dy = (point.Y - centre.Y) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    private static Rect Fit(Rect rect, float aspect)
    {
        if (aspect <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }

    private UiItem Fill(UiItem item) => FillMethod == ImageFillMethod.None
        ? item
        : item with { FillMethod = FillMethod, FillAmount = _fillAmount, FillOrigin = FillOrigin, FillClockwise = FillClockwise };

    private void GatherSprite(UiGatherContext context, VectorSprite sprite, Rect area, Color tint)
    {
        var shapes = sprite.Shapes;

        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var bounds = new Rect(
                area.X + shape.Bounds.X * area.Width,
                area.Y + shape.Bounds.Y * area.Height,
                shape.Bounds.Width * area.Width,
                shape.Bounds.Height * area.Height);
            var color = shape.Color * tint;
            switch (shape.Kind)
            {
                case VectorShapeKind.Polygon when shape.Points is { } points:
                    // The sprite's own points go with the area they map into: nothing is copied
                    // when the image moves or pulses, and a recorded frame keeps its picture.
                    context.Add(Fill(new UiItem(UiItemKind.Polygon, bounds, color, Points: points, PointsArea: area)));
                    break;
                case VectorShapeKind.RoundedRectangle:
                    var radius = shape.CornerRadius * MathF.Min(bounds.Width, bounds.Height);
                    context.Add(Fill(new UiItem(UiItemKind.RoundedRectangle, bounds, color, CornerRadius: radius)));
                    break;
                case VectorShapeKind.Ellipse:
                    context.Add(Fill(new UiItem(UiItemKind.Ellipse, bounds, color)));
                    break;
                default:
                    context.Add(Fill(new UiItem(UiItemKind.Rectangle, bounds, color)));
                    break;
            }
        }
    }
}
