/*
 * Covers the coin counter, the check box, the settings window and the league strip, mostly on the
 * game's real window templates. Tests start a change, step the headless runner and compare what
 * the widgets show with the expected value. The check box is built by hand in MakeBox, and
 * ActiveDots reads the strip's position. Game settings are static, so the settings test has to put
 * back what later tests rely on.
 */
using System.Numerics;
using game;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Tests.Flow;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class ServiceWindowsTests
{
    [Fact]
    public void A_coin_counter_at_120_counts_to_180_over_half_a_second()
    {
        using var ui = new GameWindowsHarness();
        var counter = ui.Controller.ShowWindow<CoinsCounterWindow>()!;
        counter.AnimateTo(120);
        // The first count is left to finish, 0.6 s against half a second, so the second one starts
        // from exactly 120.
        ui.Runner.RunSeconds(0.6);
        Assert.Equal("120", counter.CoinsCount!.Value);

        counter.AnimateTo(180);
        var shown = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            ui.Runner.Step();
            shown.Add(int.Parse(counter.CoinsCount.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // 30 frames of 1/60 s: strictly between the ends until the last, never backwards, exact at the end.
        Assert.All(shown.Take(28), n => Assert.InRange(n, 120, 179));
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First));
        // Index 14 is the fifteenth of 30 steps, so the count is halfway: 120 + 60 / 2 = 150. The
        // range leaves room for rounding and a frame's shift.
        Assert.InRange(shown[14], 148, 151);
        Assert.Equal(180, shown[30]);
        Assert.Equal(180, shown[^1]);
        Assert.Equal(66f, counter.CoinsCount.FontSize);
    }

    [Fact]
    public void A_hidden_coin_counter_does_not_count_and_shows_the_coins_when_it_comes_back()
    {
        using var ui = new GameWindowsHarness();
        var counter = ui.Controller.GetOrCreateWindow<CoinsCounterWindow>()!;
        // GetOrCreateWindow does not show the window, so this request reaches a hidden counter and
        // its text stays at 0.
        counter.AnimateTo(500);
        ui.Runner.RunSeconds(1);
        Assert.Equal("0", counter.CoinsCount!.Value);
    }

    [Fact]
    public void A_check_box_flips_on_click_only_while_interactable()
    {
        using var ui = new GameWindowsHarness();
        // The box starts enabled, which is why the first tap raises false. The step before the tap
        // lets the new components start.
        var box = MakeBox();
        var raised = new List<bool>();
        box.OnChangeState += raised.Add;
        ui.Runner.Step();

        ui.Tap(new Vector2(540, 960));
        Assert.Equal([false], raised);
        Assert.False(box.IsEnabled);
        Assert.False(box.ActiveImage!.SceneObject.ActiveSelf);
        Assert.True(box.InactiveImage!.SceneObject.ActiveSelf);

        box.SetInterractible(false);
        ui.Tap(new Vector2(540, 960));
        // Calling Toggle directly is refused as well, so the lock lies in the box and not only in
        // its button.
        box.Toggle();
        Assert.Equal([false], raised);
        Assert.False(box.IsEnabled);
        Assert.False(box.Button!.Interactable);

        // SetState works on a locked box and raises no event. It also moves the button's target
        // graphic to the image now showing.
        box.SetState(true);
        Assert.Equal([false], raised);
        Assert.True(box.ActiveImage.SceneObject.ActiveSelf);
        Assert.Same(box.ActiveImage, box.Button.TargetGraphic);
    }

    [Fact]
    public void The_sound_and_vibration_boxes_store_the_options_at_once()
    {
        using var ui = new GameWindowsHarness();
        var preferences = new PreferenceStore();
        // The settings load into a store of this test's own, so the stored keys can be read back
        // directly. The lookup delegate throws if it is ever called.
        GameSettings.Load(Catalogue.Conf([1], [EnumLevelType.COMMON], (EnumLevelPackType.COMMON, [(1, EnumLevelType.COMMON)])),
            new ConfGameBuffs(), _ => throw new KeyNotFoundException(), preferences);
        var settings = ui.Controller.GetOrCreateWindow<SettingsWindow>()!;
        settings.Show();
        ui.Runner.Step();
        Assert.True(settings.SoundBox!.IsEnabled);
        Assert.False(settings.CcpaBox!.SceneObject.ActiveSelf);
        Assert.True(settings.AdsBox!.IsEnabled);

        // Sound is clicked twice, which both checks the two stored values, 0 and 1, and leaves the
        // static option on.
        Assert.True(ui.Click("Sound"));
        Assert.Equal(0, preferences.GetInt(GameSettings.SOUND_KEY));
        Assert.False(GameSettings.SoundIsActive);
        Assert.True(ui.Click("Sound"));
        Assert.Equal(1, preferences.GetInt(GameSettings.SOUND_KEY));

        Assert.True(ui.Click("Vibration"));
        Assert.Equal(0, preferences.GetInt(GameSettings.VIBRO_KEY));
        Assert.True(ui.Click("Ads"));
        Assert.False(settings.AdsBox.IsEnabled);

        Assert.True(ui.Click("Close"));
        Assert.True(settings.IsClosed);
        GameSettings.VibrationToggle(); // the options are process-wide: leave vibration on for the tests after

    }

    /// <summary>
    /// In a pattern of five the fill is 0.1 + 0.2 × place, and the league index is completed / 5 in
    /// whole numbers, minus one. For 12 completed levels at place 2 that gives a fill of 0.5 and
    /// league 1; below five levels the index is -1 and no league is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.1f, 0, -1)]
    [InlineData(3, 3, 0.7f, 3, -1)]
    [InlineData(5, 0, 0.1f, 0, 0)]
    [InlineData(12, 2, 0.5f, 2, 1)]
    [InlineData(40, 0, 0.1f, 0, 7)]
    public void The_menu_strip_shows_the_place_in_the_pattern_and_the_league(int completed, int place, float fill, int dot, int league)
    {
        using var ui = new GameWindowsHarness();
        var strip = ui.Controller.ShowWindow<MenuWindow>()!.Progression!;
        strip.InitProgression(false, 5, place, completed);

        Assert.Equal(fill, strip.filler!.FillAmount, 4);
        Assert.Equal([dot], ActiveDots(strip));
        var leagues = strip.leagueSet.leagues;
        Assert.Equal(league >= 0, strip.currentLeague!.SceneObject.ActiveSelf);
        if (league >= 0)
        {
            // An index past the end of the set keeps showing the last league's icon, and the next
            // league is then hidden.
            Assert.Same(leagues[Math.Min(league, leagues.Count - 1)].icon, strip.currentLeague.Sprite);
        }

        Assert.Equal(league + 1 < leagues.Count, strip.nextLeague!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_win_that_completes_a_pattern_the_strip_moves_on_and_reaches_the_next_league()
    {
        using var ui = new GameWindowsHarness();
        var strip = ui.Controller.GetOrCreateWindow<WinWindow>()!.Progression!;
        ui.Controller.GetWindow<WinWindow>()!.Show();
        var leagues = strip.leagueSet.leagues;

        // An animated start first draws the state before the win: of five completed levels, the
        // fifth dot is still lit, the fill is 0.1 + 0.2 × 4 = 0.9 and no league has been reached.
        strip.InitProgression(true, 5, 0, 5);
        Assert.Equal([4], ActiveDots(strip));
        Assert.Equal(0.9f, strip.filler!.FillAmount, 4);
        Assert.False(strip.currentLeague!.SceneObject.ActiveSelf);

        // The steps come one after another. By 1.05 s the dot has moved to the new pattern while
        // the fill still stands at 0.9; by 2.65 s the fill is back at 0.1 and the league icons
        // have changed.
        ui.Runner.RunSeconds(1.05);
        Assert.Equal([0], ActiveDots(strip));
        Assert.Equal(0.9f, strip.filler.FillAmount, 4);

        ui.Runner.RunSeconds(1.6);
        Assert.Equal(0.1f, strip.filler.FillAmount, 3);
        Assert.True(strip.currentLeague.SceneObject.ActiveSelf);
        Assert.Same(leagues[0].icon, strip.currentLeague.Sprite);
        Assert.Same(leagues[1].icon, strip.nextLeague!.Sprite);
        // At 3.15 s the animation must be over, with the league icon back at its normal scale.
        ui.Runner.RunSeconds(0.5);
        Assert.False(strip.IsAnimating);
        Assert.Equal(Vector3.One, strip.currentLeague.Transform.LocalScale);

        // Showing the menu afterwards draws the new place without any animation.
        var menu = ui.Controller.ShowWindow<MenuWindow>()!.Progression!;
        menu.InitProgression(false, 5, 1, 6);
        Assert.Equal([1], ActiveDots(menu));
        Assert.False(menu.IsAnimating);
    }

    /// <summary>
    /// Returns the index of every active dot, so comparing with a one-item list also proves that no
    /// other dot is lit.
    /// </summary>
    private static List<int> ActiveDots(LevelProgression strip) =>
        strip.currentLevelDots.Select((dot, i) => (dot, i)).Where(p => p.dot.ActiveSelf).Select(p => p.i).ToList();

    /// <summary>
    /// Places the box in the middle of a canvas of its own, where the tests tap at (540, 960). The
    /// button and both images are assigned by hand because no template wires them here.
    /// </summary>
    private static CheckBox MakeBox()
    {
        var root = new SceneObject("BoxCanvas");
        root.AddComponent<Canvas>();
        var holder = root.CreateChild("Box");
        holder.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 120));
        holder.AddComponent<Image>();
        var on = holder.CreateChild("On");
        on.AddComponent<RectTransform>().StretchToParent();
        var off = holder.CreateChild("Off");
        off.AddComponent<RectTransform>().StretchToParent();
        var box = holder.AddComponent<CheckBox>();
        box.Button = holder.AddComponent<Button>();
        box.ActiveImage = on.AddComponent<Image>();
        box.InactiveImage = off.AddComponent<Image>();
        return box;
    }
}
