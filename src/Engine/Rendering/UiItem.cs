using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// One UI draw item, in back-to-front order. For a screen canvas, <see cref="Rect"/>,
/// <see cref="CornerRadius"/>, <see cref="FontSize"/> and <see cref="Points"/> are window pixels
/// (y down); for a world canvas they are canvas units (see <see cref="WorldUiItem"/>).
/// </summary>
/// <param name="Color">Final colour, canvas-group alpha included.</param>
/// <param name="FillMethod">With <see cref="FillAmount"/>, <see cref="FillOrigin"/> and <see cref="FillClockwise"/>: the part of the shape to draw.</param>
/// <param name="Text">For text items: the text, already wrapped into lines with '\n' where wrapping is on.</param>
/// <param name="TextureId">For texture items: the <see cref="RenderTexture.Id"/>.</param>
/// <param name="Points">For polygons: the corners, in window pixels, or, with <see cref="PointsArea"/>, in
/// the unit square of that area (0..1 across, y down) — a vector sprite's own shared points, so a
/// sprite that moves or pulses is drawn without new arrays. Read them with <see cref="PointOnScreen"/>.</param>
/// <param name="Source">The scene object that produced the item (for tests and scripted clicks).</param>
/// <param name="PointsArea">The rectangle <see cref="Points"/> are mapped into, or null when they are window pixels.</param>
public readonly record struct UiItem(
    UiItemKind Kind,
    Rect Rect,
    Color Color,
    float CornerRadius = 0f,
    ImageFillMethod FillMethod = ImageFillMethod.None,
    float FillAmount = 1f,
    int FillOrigin = 0,
    bool FillClockwise = true,
    string? Text = null,
    float FontSize = 0f,
    bool Bold = false,
    TextAlign Align = TextAlign.Center,
    int TextureId = 0,
    IReadOnlyList<Vector2>? Points = null,
    int CanvasOrder = 0,
    SceneObject? Source = null,
    Rect? PointsArea = null)
{
    /// <summary>Corner <paramref name="index"/> of a polygon in the item's units (window pixels for a screen canvas).</summary>
    public Vector2 PointOnScreen(int index) =>
        PointsArea is { } area ? area.PointAt(Points![index]) : Points![index];
}
