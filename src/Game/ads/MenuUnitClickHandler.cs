using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// Passes clicks on an in-game ad surface shown in the UI to its <see cref="InGameAdUnit"/>, as
/// normalised points of the surface rectangle: (0, 0) top left, (1, 1) bottom right. Clicks
/// outside the rectangle are ignored.
/// </summary>
public class MenuUnitClickHandler : Component, IPointerClickHandler
{
    /// <summary>The unit that receives the clicks; the one on this object when empty.</summary>
    public InGameAdUnit? Unit { get; set; }

    /// <summary>The surface's rectangle; this object's when empty.</summary>
    public RectTransform? Surface { get; set; }

    /// <summary>
    /// The normalised point of <paramref name="local"/>, a point relative to the pivot of a
    /// rectangle of <paramref name="size"/> (UI coordinates, y down), or null outside it.
    /// </summary>
    public static Vector2? Normalise(Vector2 local, Vector2 size, Vector2 pivot)
    {
        if (size.X <= 0 || size.Y <= 0)
        {
            return null;
        }

        var x = (local.X + size.X * 0.5f) / size.X - (0.5f - pivot.X);
        var y = (local.Y + size.Y * 0.5f) / size.Y - (0.5f - pivot.Y);
        return x is >= 0f and <= 1f && y is >= 0f and <= 1f ? new Vector2(x, y) : null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var unit = Unit.IsAlive() ? Unit : GetComponent<InGameAdUnit>();
        var surface = Surface.IsAlive() ? Surface : GetComponent<RectTransform>();
        if (unit is null || surface is null)
        {
            return;
        }

        var canvas = surface.GetComponentInParent<Canvas>();
        var point = canvas is null ? eventData.Position : canvas.ScreenToCanvas(eventData.ScreenPosition);
        var rect = surface.CanvasRect;
        var local = point - rect.PointAt(surface.Pivot);
        if (Normalise(local, rect.Size, surface.Pivot) is { } normalised)
        {
            unit.Click(normalised);
        }
    }
}
