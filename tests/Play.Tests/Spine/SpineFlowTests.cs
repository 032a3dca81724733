/*
 * Plays the main path from the loading screen through menu, level and result window to the next
 * level, with the loss, skip, restart and reload branches beside it. The tests drive a SpineGame
 * by clicking buttons and waiting for windows, then compare coins, completed count, level name and
 * visible windows. Earned coins sit in the session until a win is collected, whereas the completed
 * count rises at the win itself. Levels are told apart by reference where a rebuilt one carries
 * the same name.
 */
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Placeholder;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport.Services;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>The spine as a player goes through it: start, menu, play, result windows, the next level.</summary>
public sealed class SpineFlowTests
{
    /// <summary>
    /// Listed back to front, as SpineGame.Windows gives them, so comparing with it also checks that
    /// the counters lie over the menu.
    /// </summary>
    private static readonly string[] Menu = [nameof(MenuWindow), nameof(KeyCounterWindow), nameof(CoinsCounterWindow)];

    [Fact]
    public void A_fresh_start_loads_shows_the_menu_plays_wins_collects_and_shows_the_next_level()
    {
        using var game = new SpineGame();
        // Two frames are enough to draw the loading screen and too few to finish it.
        game.Runner.RunFrames(2);
        Assert.NotNull(Loader.Instance);
        Assert.Contains(game.Runner.Render.LastFrame!.UiTexts, t => t.StartsWith("Loading", StringComparison.Ordinal));

        game.WaitForMenu();
        Assert.Equal(Menu, game.Windows);
        Assert.Equal("Level (id:1)", game.LevelName);
        Assert.Null(Loader.Instance);
        Assert.Equal((0, 0), (game.Coins, game.Completed));

        // These coins go to the session's earnings; the player's own total stays 0 until Collect.
        game.Session.EarnCoins(25);
        game.Click("Play");
        game.WaitFor(game.Has<TrafficLightWindow>, "the pre-level window", 2);
        game.WaitFor(() => game.Session.GameIsOn, "the level's start", 5);
        Assert.False(game.Has<TrafficLightWindow>());
        Assert.DoesNotContain(nameof(MenuWindow), game.Windows);

        game.WaitFor(game.Has<WinWindow>, "the win window", 10);
        // The window is up but nothing is collected: the level already counts, the coins do not.
        // Collect then pays the 25 and the win bonus together.
        Assert.Equal((0, 1), (game.Coins, game.Completed));
        Assert.Equal(25 + PlaceholderLevel.CoinsOnWin, game.Session.EarnedCoins);
        game.Click("Collect");
        game.WaitForMenu();

        Assert.Equal(((int)(25 + PlaceholderLevel.CoinsOnWin), 1), (game.Coins, game.Completed));
        Assert.Equal(Menu, game.Windows);
        Assert.Equal($"Level (id:{game.Loop.Progress.LevelId})", game.LevelName);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Start_up_runs_under_the_loading_bar_which_reaches_full_before_the_screen_gives_way_to_the_menu()
    {
        using var game = new SpineGame();
        game.Runner.Step();
        // Kept in a local because Loader.Instance is null once loading is over, while the loop
        // still has to ask this loader whether it lives.
        var loader = Loader.Instance!;
        var fills = new List<float>();
        var menuUnderScreen = false;
        while (loader.IsAlive())
        {
            game.Runner.Step();
            fills.Add(loader.View!.Amount);
            // Latched, because the menu has to appear at some step while the screen is still up,
            // and G.Instance may not exist in the first steps.
            menuUnderScreen |= G.Instance is { Windows: { } windows } && windows.IsWindowVisible<MenuWindow>();
            // Bounds the loop at 120 steps, two seconds at 60 a second, so a stuck loader fails
            // the test instead of hanging it.
            Assert.True(fills.Count < 120, "the loading screen did not go within two seconds");
        }

        // The bar plays each asked move to its value in order and ends full; the steps between the
        // moves add no frames, so the screen is up for about the bar's half second (30 frames).
        Assert.Equal(fills.Order(), fills);
        // Each value must turn up in some step's sample; a bar that jumped from 0.5 to 0.8 would
        // miss 0.7 and still be in order.
        foreach (var value in new[] { 0.25f, 0.5f, 0.7f, 0.8f, 1f })
        {
            Assert.Contains(fills, f => Math.Abs(f - value) < 1e-4f);
        }

        Assert.Equal(1f, fills[^1], 4);
        Assert.InRange(fills.Count, 30, 36);
        Assert.True(menuUnderScreen, "the level and the menu are made while the bar moves");

        game.Runner.Step();
        Assert.True(game.InMenu);
        Assert.Contains("PLAY", game.Runner.Render.LastFrame!.UiTexts);
        Assert.DoesNotContain(game.Runner.Render.LastFrame.UiTexts, t => t.StartsWith("Loading", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_drops_the_level_coins_and_continue_replays_the_same_level()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        // The replayed level has the same name as the lost one, so only the reference can show
        // that it was built anew.
        var level = game.Session.Level;
        game.Session.EarnCoins(40);

        game.PlayAndLose();
        Assert.Contains(nameof(LoseWindow), game.Windows);
        game.Click("Continue");
        game.WaitForMenu();

        Assert.Equal((0, 0), (game.Coins, game.Completed));
        Assert.Equal("Level (id:1)", game.LevelName);
        Assert.NotSame(level, game.Session.Level);
    }

    [Fact]
    public void Skipping_a_lost_level_for_a_video_counts_it_and_loads_the_next()
    {
        using var game = new SpineGame();
        game.WaitForMenu();

        game.PlayAndLose();
        game.Click("Skip");
        game.WaitForMenu();

        Assert.Equal(1, game.Completed);
        // The skip must have asked for one video and no more.
        Assert.Single(game.Sdk.CallsNamed(nameof(ScriptedAdMediation.ShowRewardedVideo)));
    }

    [Fact]
    public void The_repeat_button_freezes_the_level_asks_and_restarts_it_for_a_video()
    {
        using var game = new SpineGame();
        game.WaitForMenu();
        // The restart is paid for with a video, so one has to be loaded before the button is used.
        game.WaitFor(() => game.VideoReady, "a rewarded video", 10);
        game.Click("Play");
        game.WaitFor(() => game.Session.GameIsOn, "the level's start", 5);
        var first = game.Session.Level;

        game.Click("Restart");
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.True(game.Has<ConfirmationWindow>());
        // This script closes the video without a reward, so the first Confirm must only unfreeze
        // the same level. The second Confirm has no script queued and is expected to pay out.
        game.Sdk.VideoScripts.Enqueue([AdNotification.RewardedVideoClosed]);
        game.Click("Confirm");
        game.WaitFor(() => !game.Has<ConfirmationWindow>(), "the confirmation to close", 5);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Same(first, game.Session.Level);

        game.Click("Restart");
        game.Click("Confirm");
        // GameIsOn can still be true for the old level, so the wait also asks for a different one.
        game.WaitFor(() => game.Session.GameIsOn && !ReferenceEquals(first, game.Session.Level), "the restarted level", 10);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Equal(0, game.Completed);
    }

    [Fact]
    public void A_paid_win_is_saved_at_once_and_a_restart_keeps_the_completed_count_and_the_coins()
    {
        var folder = Path.Combine(Path.GetTempPath(), "turnbuckle-spine-" + Guid.NewGuid().ToString("N"));
        // The folder is the test's own and outlives the first game; it is removed only here, after
        // both games are disposed.
        try
        {
            using (var game = new SpineGame(folder))
            {
                game.WaitForMenu();
                game.Session.EarnCoins(30);
                game.PlayAndWin();
                game.Click("Collect");
                game.WaitForMenu();
                // Looked for before Quit, since the quit hooks save as well and would hide a
                // missing save at the payout.
                Assert.True(File.Exists(Path.Combine(folder, "game.dat")), "the game saves after a result and a payout");
                game.Quit();
            }

            Assert.True(File.Exists(Path.Combine(folder, "game.dat")));
            using var again = new SpineGame(folder);
            again.WaitForMenu();
            Assert.Equal(((int)(30 + PlaceholderLevel.CoinsOnWin), 1), (again.Coins, again.Completed));
        }
        finally
        {
            SpineGame.TryDelete(folder);
        }
    }
}
