using System.Numerics;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>
/// Maps a script's coordinates (design pixels of the 1080×1920 layout, origin top left) to window
/// pixels and back. In a window of another shape the UI shows more than the layout along one axis;
/// the layout is taken as centred in what is shown, so a point on anything placed from the middle
/// of the screen (buttons, tiles, cards) stays on it in a landscape window as in a portrait one.
/// </summary>
public static class ScriptCoordinates
{
    /// <summary>Window pixels of a script point.</summary>
    public static Vector2 ToScreen(UiSystem ui, Vector2 design)
    {
        ArgumentNullException.ThrowIfNull(ui);
        return ui.DesignToScreen(design + Margin(ui));
    }

    /// <summary>The script point of a window pixel (the inverse of <see cref="ToScreen"/>).</summary>
    public static Vector2 FromScreen(UiSystem ui, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(ui);
        return ui.ScreenToDesign(screen) - Margin(ui);
    }

    /// <summary>Design units shown left of and above the layout.</summary>
    private static Vector2 Margin(UiSystem ui) => Vector2.Max(Vector2.Zero, (ui.VisibleDesignSize - ui.DesignSize) / 2);
}
