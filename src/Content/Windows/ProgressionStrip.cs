using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The progression strip used by the menu and the win window: the current league's emblem on the
/// left, the next one on the right, and between them a bar with one slot per place in the level
/// pattern; the current slot wears a gold marker.
/// </summary>
internal static class ProgressionStrip
{
    public static readonly Vector2 Size = new(980f, 170f);

    /// <summary>The leagues a player climbs, one per full run of the pattern.</summary>
    public static LeagueSet Leagues { get; } = new()
    {
        leagues =
        [
            new League { name = "Bronze", icon = Sprites.Shield("Bronze", Color.FromHex("#8A4B1F"), Color.FromHex("#D98A4E")) },
            new League { name = "Silver", icon = Sprites.Shield("Silver", Color.FromHex("#6E7891"), Color.FromHex("#C9D1E3")) },
            new League { name = "Gold", icon = Sprites.Shield("Gold", Palette.GoldDark, Palette.Gold) },
            new League { name = "Platinum", icon = Sprites.Shield("Platinum", Color.FromHex("#1C8C8C"), Color.FromHex("#6FE3D6")) },
            new League { name = "Diamond", icon = Sprites.Shield("Diamond", Color.FromHex("#2A55C9"), Color.FromHex("#7FB2FF")) },
            new League { name = "Champion", icon = Sprites.Shield("Champion", Palette.PurpleRim, Color.FromHex("#C39BFF")) },
        ],
    };

    /// <summary>Builds the strip under <paramref name="parent"/> for a pattern of <paramref name="slots"/> places.</summary>
    public static LevelProgression Build(SceneObject parent, Vector2 anchor, Vector2 offset, int slots, LeagueSet leagues)
    {
        var strip = WindowUi.Group(parent, "LevelProgression", anchor, Size, offset);
        // A faint empty emblem under the current league's: a player still before the first league sees the place it will fill.
        var empty = WindowUi.Icon(strip, "LeagueSlot", Sprites.Shield("Empty", Palette.Steel.WithAlpha(0.35f), Palette.Pill), new Vector2(0f, 0.5f),
            new Vector2(150f, 170f));
        Centre(empty.GetComponent<RectTransform>()!);
        var current = WindowUi.Icon(strip, "CurrentLeague", Sprites.Shield("None", Palette.Steel, Palette.Well), new Vector2(0f, 0.5f), new Vector2(150f, 170f));
        var next = WindowUi.Icon(strip, "NextLeague", Sprites.Shield("None", Palette.Steel, Palette.Well), new Vector2(1f, 0.5f), new Vector2(150f, 170f));
        Centre(current.GetComponent<RectTransform>()!);
        Centre(next.GetComponent<RectTransform>()!);

        var barSize = new Vector2(Size.X - 380f, 64f);
        var rim = WindowUi.Box(strip, "Bar", WindowUi.Centre, barSize + new Vector2(12f), Vector2.Zero, Palette.PillRim, 38f);
        WindowUi.Box(rim.SceneObject, "Track", WindowUi.Centre, barSize, Vector2.Zero, Palette.Pill, 32f);
        var filler = WindowUi.Box(rim.SceneObject, "Fill", WindowUi.Centre, barSize, Vector2.Zero, Palette.Green, 32f);
        filler.FillMethod = ImageFillMethod.Horizontal;

        var dots = new List<SceneObject>();
        for (var i = 0; i < slots; i++)
        {
            var x = (i / (float)slots + Game.Windows.Widgets.LevelProgression.FillOffset - 0.5f) * barSize.X;
            var slot = WindowUi.Group(rim.SceneObject, "Slot" + (i + 1), WindowUi.Centre, new Vector2(72f), new Vector2(x, 0f));
            WindowUi.Circle(slot, "Base", WindowUi.Centre, 44f, Vector2.Zero, Color.White.WithAlpha(0.9f));
            var marker = WindowUi.Group(slot, "Current", WindowUi.Centre, new Vector2(96f));
            WindowUi.Circle(marker, "Rim", WindowUi.Centre, 96f, Vector2.Zero, Palette.GoldDark);
            WindowUi.Circle(marker, "Face", WindowUi.Centre, 76f, Vector2.Zero, Palette.Gold);
            WindowUi.Circle(marker, "Shine", WindowUi.Centre, 30f, new Vector2(-12f, -12f), Palette.GoldLight);
            dots.Add(marker);
        }

        var progression = strip.AddComponent<LevelProgression>();
        progression.filler = filler;
        progression.currentLeague = current;
        progression.nextLeague = next;
        progression.leagueSet = leagues;
        progression.currentLevelDots = dots;
        return progression;
    }

    /// <summary>Moves the pivot to the middle keeping the place, so a scale punch swells about the centre.</summary>
    public static void Centre(RectTransform rect)
    {
        var shift = (new Vector2(0.5f, 0.5f) - rect.Pivot) * rect.SizeDelta;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition += shift;
    }
}
