using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>The win window's parts, all up at once, each in its own place on the portrait screen.</summary>
public sealed class WinWindowLayoutTests
{
    [Theory]
    [InlineData(false, "ItemProgress")]
    [InlineData(true, "NewItem/Item", "NewItem/Caption")]
    public void No_part_of_the_win_window_covers_another(bool skinWon, params string[] goalParts)
    {
        using var ui = new GameWindowsHarness();
        var win = ui.Controller.GetOrCreateWindow<WinWindow>()!;
        win.Show();
        ui.Runner.Step();
        // Everything the window can show together: the goal's bar or the skin just won, the coins and both buttons.
        win.RewardProgressView!.SetActive(!skinWon);
        win.NewItemContainer!.SetActive(skinWon);
        win.ReceivedCoinsContainer!.SetActive(true);
        win.rewardButton!.SceneObject.SetActive(true);
        win.collectButton!.SceneObject.SetActive(true);
        ui.Runner.Step();

        var parts = new[]
        {
            "Crown", "Title", "LevelProgression/CurrentLeague", "LevelProgression/NextLeague", "LevelProgression/Bar",
            "ReceivedCoins", "Reward", "Collect",
        }.Concat(goalParts).ToArray();
        var rects = parts.ToDictionary(p => p, p => win.Transform.Find(p)!.SceneObject.GetComponent<RectTransform>()!.CanvasRect);
        foreach (var (a, i) in parts.Select((p, i) => (p, i)))
        {
            foreach (var b in parts.Skip(i + 1))
            {
                Assert.False(Overlap(rects[a], rects[b]), $"{a} {rects[a]} and {b} {rects[b]} overlap");
            }
        }
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
