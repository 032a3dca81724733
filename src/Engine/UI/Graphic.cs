using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// Base of UI components that draw: they fill their object's rectangle and, when
/// <see cref="RaycastTarget"/>, catch the pointer there.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Base colour; the alpha is the opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (and so hides what lies behind it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour tint a button or toggle applies on top of <see cref="Color"/> (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The rectangle drawn in the last layout, in window pixels (screen canvases).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Whether the graphic was drawn in the last frame.</summary>
    public bool WasDrawn { get; internal set; }

    /// <summary>Adds this graphic's items; <paramref name="rect"/> is in the target's units (pixels for screen canvases).</summary>
    internal abstract void Gather(UiGatherContext context, Rect rect, Color color);

    /// <summary>Whether <paramref name="point"/> (same units as the rect) hits the graphic.</summary>
    internal virtual bool Hits(Rect rect, System.Numerics.Vector2 point) => rect.Contains(point);
}
