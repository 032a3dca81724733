/*
 * Checks single rules of the level flow on a whole headless game: waiting times, refused launches,
 * event names, ad intervals, saving and settings. Each test builds its own SpineGame, waits for
 * the menu, then drives it through button clicks, direct calls on game.Loop or stretches of time
 * run by the Runner. Results are read from the session, the visible windows, the clocks of
 * game.Host.Time and the calls recorded by the scripted services. AdvanceTo jumps to a later level
 * without playing the ones before it, and must run after the menu is up.
 */
using Turnbuckle.Content.Windows;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Data.Nettime;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport.Services;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>The timing and ordering rules of the level flow, checked on the running game.</summary>
public sealed class SpineEdgeCaseTests
{
    /// <summary>Counts levels as completed and rebuilds the current one, so the menu shows the level that count leads to.</summary>
    private static void AdvanceTo(SpineGame game, int completed)
    {
        // The count only climbs: if it is already at or above the target nothing is added, and the
        // current level is still rebuilt below.
        while (game.Completed < completed)
        {
            game.Loop.Progress.IncLevel();
        }

        // The count is raised first because the new level is picked from it. A level is not ready
        // straight after CreateLevel, so callers may launch only once the wait has passed.
        game.Loop.CreateLevel();
        game.WaitFor(() => game.Session.LevelIsReady && game.Has<MenuWindow>(), "the menu over the new level");
    }

    // With the shipped catalogue (the tutorial fights level 1 twice): 0 completed plays level 1 (COMMON),
    // 4 → 4 (PVP), 5 → 5 (REWARD), 8 → 8 (BOSS).
    [Theory]
    [InlineData(0, true, 3.0)]
    [InlineData(0, false, 0.2)]
    [InlineData(8, true, 3.0)]
    [InlineData(4, true, 0.0)]
    [InlineData(5, true, 0.0)]
    public void The_pre_level_window_shows_for_common_and_boss_levels_for_its_time(int completed, bool video, double seconds)
    {
        // The ad script has to be set before the game starts. Whether loads fill decides the
        // pre-level time for the same level: 3.0 seconds with a video, 0.2 without.
        using var game = new SpineGame(arrange: sdk => sdk.DefaultLoadFills = video);
        game.WaitForMenu();
        AdvanceTo(game, completed);
        // Five seconds let the ad requests settle; the check after it makes sure the row is timed
        // in the ad state it names.
        game.Runner.RunSeconds(5);
        Assert.Equal(video, game.VideoReady);
        var sawTrafficLight = false;

        game.Click("Play");
        var start = game.Host.Time.TimeAsDouble;
        // The window is gone again once the level is on, so its sighting is latched on each poll
        // instead of being looked for afterwards.
        game.WaitFor(() =>
        {
            sawTrafficLight |= game.Has<TrafficLightWindow>();
            return game.Session.GameIsOn;
        }, "the level's start", 10);
        var waited = game.Host.Time.TimeAsDouble - start;

        Assert.Equal(seconds > 0, sawTrafficLight);
        // A row of 3.0 accepts 2.95 to 3.1 seconds. For 0.0 only the upper bound of 0.1 matters,
        // as the clock does not run backwards.
        Assert.InRange(waited, seconds - 0.05, seconds + 0.1);
    }

    [Fact]
    public void The_win_window_follows_the_win_by_two_seconds_of_game_time_and_waits_while_time_stands_still()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        game.Click("Play");
        game.WaitFor(() => game.Session.Level!.State == LevelState.Finished, "the level's win", 10);
        // The two seconds count from the moment the level is Finished, so the clock is read before
        // anything else runs.
        var won = game.Host.Time.TimeAsDouble;
        Assert.False(game.Has<RepeatButtonWindow>());

        // Five seconds at scale 0 outlast the two-second delay, so a delay kept in unscaled time
        // would show the window here. Scaled time does not move meanwhile, which is why the total
        // below still comes to 2.0 to 2.05.
        game.Host.Time.TimeScale = 0;
        game.Runner.RunSeconds(5);
        Assert.False(game.Has<WinWindow>());
        game.Host.Time.TimeScale = 1;
        game.WaitFor(game.Has<WinWindow>, "the win window", 5);

        Assert.InRange(game.Host.Time.TimeAsDouble - won, 2.0, 2.05);
    }

    [Fact]
    public void Play_while_the_level_is_loading_reports_the_start_but_launches_nothing()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        // Rebuilding leaves the old menu's game with a level that is not ready. No frame may run
        // before LaunchLevel, or loading could finish first.
        game.Loop.CreateLevel();
        Assert.False(game.Session.LevelIsReady);

        var launched = game.Loop.LaunchLevel();
        // Thirty frames would bring out a launch that was merely put off until loading ended.
        game.Runner.RunFrames(30);

        Assert.False(launched);
        Assert.False(game.Session.GameIsOn);
        // The start event is recorded even though LaunchLevel returned false, so the event alone
        // does not prove that a level ran.
        Assert.Contains(("start", "world_01 - location_000"), game.Progression);
        Assert.True(game.Has<MenuWindow>());
    }

    [Fact]
    public void A_second_launch_of_a_running_level_is_refused()
    {
        using var game = new SpineGame();
        game.WaitForMenu();

        // The second call comes before any frame has run and the third once the level is on, so
        // both the lead-in and the running level must refuse.
        Assert.True(game.Loop.LaunchLevel());
        Assert.False(game.Loop.LaunchLevel());
        game.WaitFor(() => game.Session.GameIsOn, "the level's start", 5);
        Assert.False(game.Loop.LaunchLevel());
    }

    [Fact]
    public void Progression_events_of_a_win_then_the_next_start_carry_the_completed_count()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        // A win raises the completed count and a loss does not. The number in the event name is
        // that count, so the first level reports 000 and the one after the win 001 for both its
        // start and its fail.
        game.PlayAndWin();
        game.Click("Collect");
        game.WaitForMenu();
        game.PlayAndLose();

        Assert.Equal(
            [
                ("start", "world_01 - location_000"),
                ("complete", "world_01 - location_000"),
                ("start", "world_01 - location_001"),
                ("fail", "world_01 - location_001"),
            ],
            game.Progression);
    }

    [Fact]
    public void The_milestone_event_is_sent_at_launches_after_the_tutorial_with_a_multiple_of_five_completed()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        // Launches with 0 completed. Zero is a multiple of five too, yet no event may come from
        // it, because the tutorial is still on.
        game.Loop.LaunchLevel();
        game.WaitFor(() => game.Session.GameIsOn, "the level's start", 5);
        AdvanceTo(game, 5);
        game.Loop.LaunchLevel();
        game.Runner.RunFrames(2);
        // Six is the counter-example: the launch at 5 sends the one expected event and this launch
        // adds none.
        AdvanceTo(game, 6);
        game.Loop.LaunchLevel();
        game.Runner.RunFrames(2);

        Assert.Equal(["level_achivement_5"], game.Events.Records.Select(r => (string)r["name"]!).Where(n => n.Contains("achivement", StringComparison.Ordinal)));
    }

    /// <summary>A chest room that shows and waits to be closed (the real one comes with the chests).</summary>
    private sealed class ProbeChestsWindow : ChestsWindow
    {
        /// <summary>
        /// Shows nothing and starts nothing, so the room stays up until the test closes it.
        /// </summary>
        protected override void OnShowWith(Turnbuckle.Game.Economy.Chests.ChestsGenerator a1)
        {
        }
    }

    private static void AddProbeChestsRoom(Resources resources)
    {
        resources.RegisterTemplate<ProbeChestsWindow>("Test/ChestsWindow", root =>
        {
            root.AddComponent<RectTransform>().StretchToParent();
            root.AddComponent<ProbeChestsWindow>();
        });
        // The shipped set is read before its path is registered again, since the new set is built
        // from its controller and windows plus the probe.
        var shipped = resources.Load<WindowSet>(WindowsContent.WindowSetPath);
        resources.RegisterAsset(WindowsContent.WindowSetPath,
            new WindowSet { controller = shipped.controller, windows = [.. shipped.windows, new TemplateRef("Test/ChestsWindow")] });
    }

    [Fact]
    public void With_three_keys_the_chests_room_comes_before_the_menu_on_every_load()
    {
        using var game = new SpineGame(content: AddProbeChestsRoom);
        game.WaitForMenu();
        game.Loop.PlayerProgress.ChangeKeysAmount(3);

        // Two rounds show that closing the room leaves the keys in place: the second load must
        // bring it up again without new keys.
        for (var load = 0; load < 2; load++)
        {
            game.Loop.CreateLevel();
            game.WaitFor(() => game.G.Windows.VisibleWindows.Any(w => w is ChestsWindow), "the chests room", 5);
            // Ten frames with the room open tell a menu that waits for the close from one that is
            // only a few frames late.
            game.Runner.RunFrames(10);
            Assert.False(game.Has<MenuWindow>());
            game.G.Windows.CloseWindow<ChestsWindow>();
            game.WaitFor(game.Has<MenuWindow>, "the menu after the chests", 5);
        }
    }

    /// <summary>
    /// The setting "1" gives an interval of about 20 seconds, so 45 seconds hold two ads, near 20
    /// and 40. With "2" only one fits, and "0" turns them off.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 2)]
    [InlineData("2", 1)]
    public void Timed_interstitials_follow_the_remote_interval_in_the_menu_only(string interTime, int expectedInMenu)
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        game.Analytics.PublishRemote(G.InterTimeKey, interTime);
        int Shown() => game.Sdk.CallsNamed(nameof(ScriptedAdMediation.ShowInterstitial)).Count();

        game.Runner.RunSeconds(45);
        var inMenu = Shown();
        game.Click("Play");
        game.WaitFor(() => game.Session.GameIsOn, "the level's start", 5);
        // Stopping scaled time keeps the level from being won, so the game stays in play. The ad
        // interval runs on unscaled time, and 65 seconds would be enough for three more ads at
        // "1".
        game.Host.Time.TimeScale = 0;
        game.Runner.RunSeconds(65);

        Assert.Equal(expectedInMenu, inMenu);
        Assert.Equal(inMenu, Shown());
    }

    [Fact]
    public void A_paid_rewarded_video_pushes_the_next_timed_interstitial_a_full_interval_away()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        game.WaitFor(() => game.VideoReady, "a rewarded video", 10);
        game.Analytics.PublishRemote(G.InterTimeKey, "1");
        var start = game.Host.Time.UnscaledTimeAsDouble;
        int Shown() => game.Sdk.CallsNamed(nameof(ScriptedAdMediation.ShowInterstitial)).Count();

        // Fifteen of the twenty seconds are used up before the video. Without a restart of the
        // interval the next ad would come about five seconds after the pay-out, far below the 19.9
        // asked for.
        game.Runner.RunSeconds(15);
        var paid = false;
        ADsManager.Instance!.ShowRewardVideo("test", () => paid = true, null, null);
        game.WaitFor(() => paid, "the video's pay-out", 5);
        var paidAt = game.Host.Time.UnscaledTimeAsDouble;
        game.WaitFor(() => Shown() == 1, "the next timed interstitial", 30);

        Assert.InRange(game.Host.Time.UnscaledTimeAsDouble - paidAt, 19.9, 20.2);
        Assert.True(paidAt - start > 15);
    }

    [Fact]
    public void Pausing_the_application_saves_and_resuming_reconnects_the_attribution()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        // Start-up may already have connected, so the resume is measured as one more than this
        // count.
        var connects = game.Attribution.Calls.Count(c => c == "connect");

        game.Host.SetPaused(true);
        // Checked while still paused, so the save must come from the pause itself.
        Assert.True(File.Exists(Path.Combine(game.DataDir, "game.dat")));
        game.Host.SetPaused(false);

        Assert.Equal(connects + 1, game.Attribution.Calls.Count(c => c == "connect"));
    }

    /// <summary>
    /// With no setting the embedded default answers, an https address replaces it, and an http
    /// address leaves the clock with no server.
    /// </summary>
    [Theory]
    [InlineData(null, "https://www.wikipedia.org/")]
    [InlineData("https://time.example.test/", "https://time.example.test/")]
    [InlineData("http://time.example.test/", null)]
    public void The_time_server_setting_chooses_the_server_the_network_clock_asks(string? setting, string? expected)
    {
        var settings = setting is null ? null : new Dictionary<string, string> { [TimeServerSettings.AddressKey] = setting };
        using var game = new SpineGame(settings: settings);
        game.WaitForMenu();

        // The server every network clock of this game is made with (none is made here: no test reaches the network).
        Assert.Equal(expected, NetTime.DefaultServer.Settings.Address?.ToString());
    }
}
