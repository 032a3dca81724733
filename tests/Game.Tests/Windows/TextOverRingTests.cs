using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>
/// The fight's overlays put a few white texts straight over the ring, where the camera can bring a
/// white rope right behind them: each must sit on a backing that keeps it readable over white.
/// </summary>
public sealed class TextOverRingTests
{
    /// <summary>The lowest contrast ratio (relative luminance, as for large text) a text may have over a white rope.</summary>
    private const double MinContrast = 3.0;

    [Theory]
    [InlineData("stick", "drag to walk, let go to punch")]
    [InlineData("countdown", "TRY FOR THIS FIGHT")]
    [InlineData("rush", "tap quickly for knock down")]
    public void A_text_over_the_ring_stays_readable_with_a_white_rope_behind_it(string overlay, string shown)
    {
        using var ui = new GameWindowsHarness();
        switch (overlay)
        {
            case "stick":
                ui.Controller.ShowWindow<JoystickWindow>();
                break;
            case "countdown":
                ui.Controller.ShowWindow<TrafficLightWindow>()!.TryButtonsContainer!.SetActive(true);
                break;
            default:
                ui.Controller.ShowWindow<RushTimerModeWindow>()!.Message!.Value = shown;
                break;
        }

        ui.Runner.RunFrames(2);

        var items = ui.Runner.Render.LastFrame!.Ui;
        var index = items.FindIndex(i => i.Kind == UiItemKind.Text && i.Source?.GetComponent<Text>()?.Value == shown);
        Assert.True(index >= 0, $"\"{shown}\" is on screen: {string.Join(" | ", ui.Runner.Render.LastFrame.UiTexts)}");
        var text = items[index];
        var glyphs = GlyphRect(text);
        var behind = Color.White;
        for (var i = 0; i < index; i++)
        {
            if (Covers(items[i], glyphs))
            {
                behind = Over(items[i].Color, behind);
            }
        }

        var contrast = Contrast(Over(text.Color, behind), behind);
        Assert.True(contrast >= MinContrast, $"\"{shown}\" over a white rope: contrast {contrast:0.00}, at least {MinContrast} wanted");
    }

    /// <summary>Where the text's letters are: its measured width and its lines' height, centred in its rectangle.</summary>
    private static Rect GlyphRect(UiItem text)
    {
        var component = text.Source!.GetComponent<Text>()!;
        var scale = text.FontSize / component.FontSize;
        var width = MathF.Min(component.PreferredSize.X * scale, text.Rect.Width);
        var height = MathF.Min(text.Text!.Split('\n').Length * text.FontSize * 1.2f, text.Rect.Height);
        return new Rect(text.Rect.X + (text.Rect.Width - width) / 2f, text.Rect.Y + (text.Rect.Height - height) / 2f, width, height);
    }

    /// <summary>A filled box drawn over the whole of the letters.</summary>
    private static bool Covers(UiItem item, Rect glyphs) =>
        item.Kind is UiItemKind.Rectangle or UiItemKind.RoundedRectangle && item.FillAmount >= 1f
        && glyphs.X >= item.Rect.X && glyphs.X + glyphs.Width <= item.Rect.X + item.Rect.Width
        && glyphs.Y >= item.Rect.Y && glyphs.Y + glyphs.Height <= item.Rect.Y + item.Rect.Height;

    private static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1f - top.A),
        top.G * top.A + below.G * (1f - top.A),
        top.B * top.A + below.B * (1f - top.A),
        1f);

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.03928 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
