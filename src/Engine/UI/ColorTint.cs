using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.UI;

/// <summary>The tints a selectable applies to its target graphic in each state (multiplied into the graphic's colour, at once).</summary>
public sealed record ColorTint(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorTint Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
