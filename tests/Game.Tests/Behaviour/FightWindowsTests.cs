/*
 * Runs the fight windows on a headless UI: the behaviour slider, the rush gauge with its
 * countdown, and the stun gauges over the fighters. The constructor ties the harness's window
 * controller to a TestStage and installs that stage, so a test sets up a situation by changing the
 * level state or the fighter list. It then shows a window, taps it or steps frames, and reads the
 * controls back. Layout changes and timed effects appear only after the runner has stepped, so
 * most checks follow a Step, RunFrames or RunSeconds.
 */
using System.Numerics;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Tests.Windows;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Behaviour;

public sealed class FightWindowsTests : IDisposable
{
    private readonly GameWindowsHarness _ui = new();
    private readonly TestStage _stage = new();

    /// <summary>
    /// Runs before each test, so the stage is installed before any window is shown.
    /// </summary>
    public FightWindowsTests()
    {
        _stage.Windows = _ui.Controller;
        FightStage.Install(_stage);
    }

    public void Dispose() => _ui.Dispose();

    private const string StunItemTemplatePath = "Windows/Stun/Item";

    private static SliderItemData Item(uint id) => new(id, null, null);

    private SliderControl ShowSlider(int count, List<uint>? picks = null)
    {
        // Ids are ten times the position, 10, 20, 30, so that an id mistaken for an index stands
        // out in the picks.
        var window = _ui.Controller.ShowWindow<SliderControlWindow, IReadOnlyList<SliderItemData>>(
            Enumerable.Range(1, count).Select(i => Item((uint)i * 10)).ToList())!;
        if (picks is not null)
        {
            // Subscribed once the window is up, so the list holds only picks raised from then on.
            window.OnButtonClick += picks.Add;
        }

        // The control is read after one frame, when its layout has been worked out.
        _ui.Runner.Step();
        return window.Control!;
    }

    /// <summary>
    /// At most three items are made, so four behaviours give the same sizes as three. The maximum
    /// is items - 1 and the line is 300 for each gap between items: three items give 2 and 600. One
    /// item or none gives 0 for both, not a negative size.
    /// </summary>
    [Theory]
    // behaviours given -> items made, slider maximum, line width
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 1, 0f, 0f)]
    [InlineData(2, 2, 1f, 300f)]
    [InlineData(3, 3, 2f, 600f)]
    [InlineData(4, 3, 2f, 600f)]
    public void The_slider_is_sized_from_the_items_it_made(int given, int items, float maximum, float line)
    {
        var control = ShowSlider(given);

        Assert.Equal(items, control.ItemsCount);
        Assert.Equal(maximum, control.Slider!.MaxValue);
        Assert.Equal(line, control.LineWidth);
        Assert.Equal(line + SliderControl.SliderWidthPadding, control.Slider.SceneObject.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!.SizeDelta.X);
        // Until something is picked no item is active, and the handle stays hidden.
        Assert.Equal(-1, control.GetActiveItemIndex());
        Assert.False(control.Handle!.IsShowing);

        // Each icon stands over its own step circle, evenly spaced about the middle.
        var circles = control.Transform.Find(SliderControl.CircleBackgroundsPath)!;
        // Inactive circles remain as children, so only the active ones are counted and matched to
        // the icons.
        Assert.Equal(items, circles.GetChildren().Count(c => c.SceneObject.ActiveSelf));
        for (var i = 0; i < items; i++)
        {
            var icon = control.GetItem(i)!.SceneObject.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!.CanvasRect.Center.X;
            var circle = circles.GetChildren().Where(c => c.SceneObject.ActiveSelf).ElementAt(i).SceneObject
                .GetComponent<Turnbuckle.Engine.UI.RectTransform>()!.CanvasRect.Center.X;
            Assert.Equal(circle, icon, 0.5f);
            // 540 is the middle of the row. Three items stand at -1, 0 and +1 spacings from it,
            // and two at -0.5 and +0.5.
            Assert.Equal(540f + (i - (items - 1) / 2f) * control.ItemSpacing, icon, 0.5f);
        }
    }

    /// <summary>
    /// Each item reaches half a step to either side, and a value right on the border belongs to the
    /// lower item: 0.5 is still item 0 and 0.51 is item 1. Past the maximum of 2 there is no item,
    /// hence -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(1.5f, 1)]
    [InlineData(1.51f, 2)]
    [InlineData(2f, 2)]
    [InlineData(2.2f, -1)]
    public void Each_item_covers_its_stretch_of_the_slider(float value, int item)
    {
        var control = ShowSlider(3);

        Assert.Equal(item, control.ItemIndexAt(value));
    }

    [Fact]
    public void A_tap_picks_an_item_a_drag_picks_the_ones_it_passes_and_the_released_handle_settles()
    {
        var picks = new List<uint>();
        var control = ShowSlider(4, picks);

        _ui.Tap(_ui.Runner.Host.Ui.ScreenCenterOf(control.GetItem(0)!.SceneObject));
        Assert.Equal([10u], picks);
        Assert.Equal(0, control.GetActiveItemIndex());
        Assert.True(control.Handle!.IsShowing);

        // The player drags the handle to the far end: every item passed is picked, never a bogus one.
        control.Handle.HandleIsPressed = true;
        // 0.8 falls to item 1 and 1.6 to item 2, which add 20 and 30. 2 is still item 2, and 3
        // lies past the end, so neither adds a pick.
        foreach (var value in new[] { 0.8f, 1.6f, 2f, 3f })
        {
            control.Slider!.Value = value;
            _ui.Runner.Step();
        }

        Assert.Equal([10u, 20u, 30u], picks);
        Assert.Equal(2, control.GetActiveItemIndex());

        // Let go between two icons: the handle slides to the chosen one at 20 a second.
        control.Handle.HandleIsPressed = false;
        // 1.2 lies in item 1's stretch, yet the handle must return to item 2, the active one: a
        // released handle picks nothing. One frame moves it by 20 / 60, to about 1.533, and the
        // remaining 0.467 takes two more, well within the five run below.
        control.Slider!.Value = 1.2f;
        _ui.Runner.Step();
        Assert.Equal(1.2f + 20f / 60f, control.Slider.Value, 0.01f);
        _ui.Runner.RunFrames(5);
        Assert.Equal(2f, control.Slider.Value);

        // The active item tapped again is picked again; nothing else changes.
        _ui.Tap(_ui.Runner.Host.Ui.ScreenCenterOf(control.GetItem(2)!.SceneObject));
        Assert.Equal([10u, 20u, 30u, 30u], picks);
        Assert.Equal(2, control.GetActiveItemIndex());
    }

    /// <summary>
    /// Without drain, five taps of 0.2 make 1. In the second row 0.25 drains between taps, more
    /// than a tap adds, so the gauge never fills. In the third each round gains 0.12 - 0.035 =
    /// 0.085, so tap 11 peaks at 0.97 and tap 12 passes 1.
    /// </summary>
    [Theory]
    // gauge rise a tap, drain a second, seconds between taps, taps -> the tap that fills it (0: none)
    [InlineData(0.2f, 0f, 0.1f, 6, 5)]
    [InlineData(0.2f, 1f, 0.25f, 12, 0)]
    [InlineData(0.12f, 0.35f, 0.1f, 14, 12)]
    public void The_rush_gauge_fills_with_taps_and_drains_between_them(float add, float drain, float gap, int taps, int fillsAt)
    {
        var window = _ui.Controller.ShowWindow<RushTimerModeWindow>()!;
        window.AddValue = add;
        window.DecreaseValue = drain;
        var full = new List<int>();
        // Declared outside the loop so that the OnFull handler, which captures the variable,
        // records the number of the tap being handled.
        var tap = 0;
        window.OnFull += () => full.Add(tap);

        for (tap = 1; tap <= taps; tap++)
        {
            window.Tap();
            _ui.Runner.RunSeconds(gap);
            Assert.InRange(window.GetCurrentValue(), 0f, 1f);
        }

        // Only the first filling is compared; later ones may also be in the list.
        Assert.Equal(fillsAt, full.Count == 0 ? 0 : full[0]);
    }

    [Fact]
    public void The_countdown_stops_at_zero_and_never_shows_minus_zero()
    {
        var window = _ui.Controller.ShowWindow<RushTimerModeWindow>()!;
        window.SetTimer(0.05f);
        // Ten frames are about 0.167 s, well past the 0.05 s set, so the countdown has had time to
        // run below zero if nothing stopped it.
        _ui.Runner.RunFrames(10);
        Assert.Equal(0f, window.GetTimer());
        Assert.Equal("0.0", window.TimerText!.Value);

        window.SetTimer(-3f);
        Assert.Equal("0.0", window.TimerText.Value);
        // The text has one decimal and is rounded, not cut: 2.26 shows as 2.3.
        window.SetTimer(2.26f);
        Assert.Equal("2.3", window.TimerText.Value);
    }

    [Theory]
    // stick showing when the gauge opened, level state when it closed -> stick showing afterwards
    [InlineData(true, LevelState.Playing, true)]
    [InlineData(false, LevelState.Playing, false)]
    [InlineData(true, LevelState.Finished, false)]
    public void The_gauge_hides_the_stick_and_gives_it_back_only_to_a_fight_still_being_played(bool stickShown, LevelState atClose, bool stickAfter)
    {
        if (stickShown)
        {
            _ui.Controller.ShowWindow<JoystickWindow>();
        }

        var gauge = _ui.Controller.ShowWindow<RushTimerModeWindow>()!;
        var cleared = false;
        gauge.OnClick += () => cleared = true;
        Assert.False(_ui.Controller.IsWindowVisible<JoystickWindow>());

        // Set while the gauge is open, because the level state at closing decides whether the
        // stick comes back.
        _stage.LevelState = atClose;
        gauge.Hide();
        // A tap on the hidden gauge must not reach the OnClick handler added above.
        gauge.Tap();

        Assert.Equal(stickAfter, _ui.Controller.IsWindowVisible<JoystickWindow>());
        Assert.False(cleared);
    }

    /// <summary>
    /// A value as small as 0.005 counts as empty and hides the item, as does a negative one. From 1
    /// upwards the pulsing icon replaces the fill, which is why the fill expected there is 0 and
    /// not 1.
    /// </summary>
    [Theory]
    // meter value -> gauge shown, fill, pulsing icon
    [InlineData(0f, false, 0f, false)]
    [InlineData(0.005f, false, 0f, false)]
    [InlineData(0.5f, true, 0.5f, false)]
    [InlineData(1f, true, 0f, true)]
    [InlineData(2f, true, 0f, true)]
    [InlineData(-1f, false, 0f, false)]
    public void A_stun_gauge_shows_the_energy_left(float value, bool shown, float fill, bool pulsing)
    {
        var item = _ui.Runner.Host.Resources.Instantiate(StunItemTemplatePath, _ui.Controller.Canvas!.SceneObject).GetComponent<StunUiItem>()!;
        Assert.False(item.SceneObject.ActiveSelf);

        // The meter alone decides whether the item shows, as the window leaves it to every frame.
        item.UpdateFiller(value);

        // For a hidden item the fill and pulsing columns are not checked.
        Assert.Equal(shown, item.SceneObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal(fill, item.FillImage!.FillAmount, 0.001f);
            Assert.Equal(!pulsing, item.FillContainer!.SceneObject.ActiveSelf);
            Assert.Equal(pulsing, item.IsPulsing);
        }
    }

    /// <summary>Gauges of 190×60 with a gap of 6, as "x,y" centres (y down the screen), before and after.</summary>
    [Theory]
    [InlineData("100,500 600,500", "100,500 600,500")]               // side by side: untouched
    [InlineData("500,500 520,480", "500,500 520,434")]               // the upper one goes above the lower
    [InlineData("520,480 500,500", "520,434 500,500")]               // whichever comes first in the list
    [InlineData("500,500 500,500", "500,500 500,434")]               // the same spot: the first stays
    [InlineData("500,500 500,500 510,490", "500,500 500,434 510,368")] // a heap of three stacks up
    [InlineData("500,500 690,480", "500,500 690,480")]               // just clear across
    [InlineData("500,500 500,434", "500,500 500,434")]               // already stacked
    public void Gauges_that_would_cover_each_other_are_stacked_the_lower_one_keeping_its_place(string before, string after)
    {
        static Vector2[] Read(string text) => [.. text.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))];
        var at = Read(before);

        // Works on the array in place and keeps its order, so entry i is still the same gauge
        // afterwards. A stacked gauge moves up by height plus gap, 60 + 6 = 66: from 500 to 434,
        // and the third in a heap to 368. Centres 190 apart across only touch, so they are left
        // alone.
        StunWindow.StackApart(at, new Vector2(190f, 60f), 6f);

        Assert.Equal(Read(after), at);
    }

    [Fact]
    public void Two_fighters_standing_together_show_their_gauges_one_above_the_other()
    {
        var player = new FakeAgent("player", Vector3.Zero);
        var opponent = new FakeAgent("opponent", new Vector3(0.1f, 0f, 0f));
        _stage.FighterList.AddRange([player, opponent]);
        // Half a meter each, since an empty one would hide its gauge and leave nothing to stack.
        player.Energy.AddValue(0.5f);
        opponent.Energy.AddValue(0.5f);
        var window = _ui.Controller.ShowWindow<StunWindow>()!;
        _ui.Runner.Step();

        var rects = window.Items.Select(i => i.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!).ToList();
        Assert.All(window.Items, item => Assert.True(item.SceneObject.ActiveSelf));
        var apart = rects[0].AnchoredPosition - rects[1].AnchoredPosition;
        // Only the vertical distance is checked, and it must be at least one gauge height; either
        // fighter may be on top.
        Assert.True(MathF.Abs(apart.Y) >= rects[0].SizeDelta.Y, $"the gauges are {apart} apart");
    }

    /// <summary>
    /// Two fighters side by side at nearly the same distance from the camera, one stepping a
    /// couple of centimetres nearer and back every frame: which of them is lower on screen changes
    /// by a fraction of a pixel each frame, and the gauges must not trade places on it.
    /// </summary>
    [Fact]
    public void Stacked_gauges_keep_their_order_while_their_fighters_stand_about_level()
    {
        var camera = new Turnbuckle.Engine.Scenes.SceneObject("Camera").AddComponent<Turnbuckle.Engine.Rendering.Camera>();
        camera.IsMain = true;
        // Seen from above and in front, a small step along z shifts a fighter's height on screen,
        // which is what could make the gauges swap.
        camera.Transform.Position = new Vector3(0f, 1f, 10f);
        var player = new FakeAgent("player", Vector3.Zero);
        var opponent = new FakeAgent("opponent", new Vector3(0.3f, 0f, 0f));
        _stage.FighterList.AddRange([player, opponent]);
        player.Energy.AddValue(0.5f);
        opponent.Energy.AddValue(0.5f);
        var window = _ui.Controller.ShowWindow<StunWindow>()!;
        var rects = window.Items.Select(i => i.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!).ToList();

        var upper = new List<string>();
        for (var frame = 0; frame < 8; frame++)
        {
            // Swings 2 cm to either side of the player's depth, so the opponent is in turn the
            // nearer and the farther of the two.
            opponent.Transform.Position = new Vector3(0.3f, 0f, frame % 2 == 0 ? 0.02f : -0.02f);
            _ui.Runner.Step();
            var (a, b) = (rects[0].AnchoredPosition, rects[1].AnchoredPosition);
            Assert.True(MathF.Abs(a.Y - b.Y) >= rects[0].SizeDelta.Y, $"frame {frame}: the gauges at {a} and {b} cover each other");
            upper.Add(a.Y < b.Y ? "player" : "opponent");
        }

        // Which gauge is upper does not matter, only that the same name was noted in all eight
        // frames.
        Assert.Single(upper.Distinct());
    }

    [Fact]
    public void A_fighter_out_of_energy_hides_every_gauge()
    {
        var player = new FakeAgent("player", Vector3.Zero);
        var opponent = new FakeAgent("opponent", new Vector3(2f, 0f, 0f));
        _stage.FighterList.AddRange([player, opponent]);
        player.Energy.AddValue(0.5f);
        var window = _ui.Controller.ShowWindow<StunWindow>()!;
        _ui.Runner.Step();
        Assert.Equal(2, window.Items.Count);
        // First the normal case: the player's half meter shows its gauge, while the opponent's
        // untouched meter keeps its own hidden.
        Assert.True(window.Items[0].SceneObject.ActiveSelf);
        Assert.False(window.Items[1].SceneObject.ActiveSelf);

        // Only the opponent's meter is worked here, yet the player's gauge, visible until now,
        // must disappear as well.
        opponent.Energy.AddValue(1f);
        opponent.Energy.AddValue(0f);
        _ui.Runner.Step();

        Assert.All(window.Items, item => Assert.False(item.SceneObject.ActiveSelf));
    }
}
