using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The geometry of UI items shared by every painter of the draw list (the Raylib pass and the
/// headless rasteriser), so a screenshot taken either way cuts fills and places text alike. All in
/// y-down screen space.
/// </summary>
public static class UiShapes
{
    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill of <paramref name="amount"/> keeps.</summary>
    public static Rect FillRect(Rect rect, ImageFillMethod method, int origin, float amount)
    {
        if (method == ImageFillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            return origin == 0 ? rect with { Width = width } : rect with { X = rect.XMax - width, Width = width };
        }

        var height = rect.Height * amount;
        // Vertical origin 0 is the bottom: y runs down, so the kept part hangs from the bottom edge.
        return origin == 0 ? rect with { Y = rect.YMax - height, Height = height } : rect with { Height = height };
    }

    /// <summary>
    /// The screen angle (radians, atan2 with y down, so increasing is clockwise on screen) where a
    /// radial fill starts: origin 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public static float RadialStart(int origin) => (origin & 3) switch
    {
        0 => MathF.PI / 2,
        1 => 0f,
        2 => -MathF.PI / 2,
        _ => MathF.PI,
    };

    /// <summary>The signed sweep of a radial fill in screen radians: positive is clockwise on screen.</summary>
    public static float RadialSweep(float amount, bool clockwise) => 2 * MathF.PI * amount * (clockwise ? 1 : -1);
}
