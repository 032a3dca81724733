/*
 * Plays the real windows inside a headless game and checks what ads, skips, restarts and counters
 * do to them. Each test starts its own WindowsGame, whose constructor returns with the menu up,
 * and queues scripted ad notifications before the step that shows the ad. It then presses buttons
 * by name and advances the runner by frames or seconds, because windows and levels change only as
 * the engine runs. The checks read the windows, the session's level and the loop's saved progress.
 */
using game;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Tests.Flow;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class WindowsInGameTests
{
    [Theory]
    [InlineData(AdNotification.InterstitialDismissed)]
    [InlineData(AdNotification.InterstitialFailed)]
    public void A_win_with_an_interstitial_holds_the_buttons_until_it_ends(AdNotification end)
    {
        using var game = new WindowsGame();
        game.WaitFor(() => game.Sdk.InterstitialReady, "an interstitial load");
        // The script reports the interstitial as shown but never as ended, so it stays open until
        // the test sends the end notification itself.
        game.Sdk.InterstitialScripts.Enqueue([AdNotification.InterstitialShown]);
        // These coins are earned before the level is played, so the win window must count them;
        // the check below is a lower bound of 25, not an exact sum.
        game.Session.EarnCoins(25);

        var win = game.PlayAndWin();
        Assert.Single(game.Sdk.CallsNamed(nameof(IAdMediationSdk.ShowInterstitial)));
        Assert.True(win.WaitsForInterstitial);
        Assert.True(win.EarnedCoins >= 25);
        Assert.Equal($"+{win.EarnedCoins}", win.CoinsCount!.Value);
        // Five seconds pass with the ad still open, which shows that the buttons wait for the
        // notification and not for a timer.
        game.Runner.RunSeconds(5);
        Assert.False(game.HasButton("Collect"));
        Assert.False(game.HasButton("Reward"));

        game.Sdk.Enqueue(end, "0000000000000000000000000000000a");
        game.Runner.RunFrames(3);
        Assert.True(win.ButtonsWereShown);
        // The win moves the item goal's bar first (a second of filling); the coins show after it.
        Assert.True(win.RewardProgressView!.ActiveInHierarchy);
        Assert.False(win.CoinsCount.SceneObject.ActiveInHierarchy);
        // 1.1 seconds is just past the bar's one second of filling, so the coins must be up by
        // now.
        game.Runner.RunSeconds(1.1);
        Assert.True(win.CoinsCount.SceneObject.ActiveInHierarchy);
        // This brings the time since the ad ended to about 1.1 + 1.7 = 2.8 seconds, when Collect
        // must still be hidden; the 0.3 seconds after it reach about 3.1, when it must show. A
        // change to the window's timings has to keep Collect's arrival between the two.
        game.Runner.RunSeconds(1.7);
        Assert.False(game.HasButton("Collect"));
        game.Runner.RunSeconds(0.3);
        Assert.True(game.HasButton("Collect"));

        // A second end notification does not bring the buttons again.
        game.Sdk.Enqueue(AdNotification.InterstitialDismissed, "0000000000000000000000000000000a");
        game.Click("Collect");
        game.WaitFor(() => game.InMenu, "the menu after collecting");
        // The balance matches the win's earnings exactly, so a second payout, or a second count of
        // the level below, would fail here.
        Assert.Equal(win.EarnedCoins, game.Loop.PlayerProgress.CoinsAmount);
        Assert.Equal(1, game.Loop.Progress.CompletedLevels);
    }

    [Fact]
    public void A_skip_video_closed_without_paying_brings_continue_at_once()
    {
        using var game = new WindowsGame();
        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        // The video reports only its closing, with no reward notification before it, so the skip
        // is not paid for.
        game.Sdk.VideoScripts.Enqueue([AdNotification.RewardedVideoClosed]);
        game.PlayAndLose();
        game.Runner.RunFrames(2);
        // Continue is still missing two frames after the loss, so its presence four frames after
        // the Skip click comes from the closed video and not from a delay running out.
        Assert.False(game.HasButton("Continue"));

        game.Click("Skip");
        game.Runner.RunFrames(4);

        Assert.True(game.HasButton("Continue"));
        Assert.Equal(0, game.Loop.Progress.CompletedLevels);
    }

    [Fact]
    public void A_paid_skip_counts_the_level_and_builds_the_next_one_a_second_later()
    {
        // No video script is queued in this test: it relies on the scripted SDK paying the reward
        // by default.
        using var game = new WindowsGame();
        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        var first = game.Session.Level;
        var lose = game.PlayAndLose();
        Assert.True(lose.SkipHint!.ActiveInHierarchy);

        game.Click("Skip");
        game.WaitFor(() => game.Loop.Progress.CompletedLevels == 1, "the skip", 2);
        // Four frames fall well inside the second before the next level is built: the lose window
        // is still up, but its buttons and hint must already be gone so that nothing can be
        // pressed twice.
        game.Runner.RunFrames(4);
        Assert.False(game.HasButton("Continue"));
        Assert.False(game.HasButton("Skip"));
        Assert.False(lose.SkipHint.ActiveInHierarchy);
        Assert.True(game.Windows.IsWindowVisible<LoseWindow>());

        game.WaitFor(() => game.InMenu, "the next level's menu", 3);
        Assert.NotSame(first, game.Session.Level);
        // The level's object carries the id held in the progress, which shows that the level built
        // is the one the progress now points to.
        Assert.Equal($"Level (id:{game.Loop.Progress.LevelId})", game.Session.Level!.SceneObject.Name);
    }

    /// <summary>
    /// Every outcome is followed by a close notification, as queued below. In the last row the
    /// script therefore holds two closes and no reward, and the level must still go on as it was.
    /// </summary>
    [Theory]
    [InlineData(AdNotification.RewardedVideoReceivedReward, true)]
    [InlineData(AdNotification.RewardedVideoFailedToPlay, false)]
    [InlineData(AdNotification.RewardedVideoClosed, false)]
    public void A_confirmed_restart_relaunches_only_when_the_video_pays(AdNotification outcome, bool restarts)
    {
        using var game = new WindowsGame();
        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        game.Click("Play");
        game.WaitFor(() => game.Session.GameIsOn, "the level's start");
        var level = game.Session.Level;
        game.Sdk.VideoScripts.Enqueue([outcome, AdNotification.RewardedVideoClosed]);

        game.Click("Restart");
        // The game stands still while the confirmation is open. The scale must be back at 1 after
        // the video whatever its outcome, or the level would stay frozen.
        Assert.Equal(0f, game.Runner.Host.Time.TimeScale);
        Assert.True(game.Windows.IsWindowVisible<ConfirmationWindow>());
        game.Click("Confirm");
        game.Runner.RunFrames(6);

        Assert.Equal(1f, game.Runner.Host.Time.TimeScale);
        Assert.False(game.Windows.IsWindowVisible<ConfirmationWindow>());
        if (restarts)
        {
            // GameIsOn alone could still be true for the old level, so the wait also asks for a
            // different level object.
            game.WaitFor(() => game.Session.GameIsOn && !ReferenceEquals(level, game.Session.Level), "the relaunch", 10);
        }
        else
        {
            Assert.Same(level, game.Session.Level);
            Assert.True(game.Session.GameIsOn);
        }
    }

    [Fact]
    public void Play_while_the_level_is_still_loading_leaves_the_menu_up()
    {
        using var game = new WindowsGame();
        // No frame is run between this call and Play, so the new level is still loading when Play
        // is called.
        game.Loop.CreateLevel();
        var menu = game.Windows.ShowWindow<MenuWindow>()!;
        Assert.False(game.Session.LevelIsReady);

        menu.Play();

        Assert.True(menu.IsVisible());
        Assert.False(game.Session.GameIsOn);
        // The refused Play must leave nothing behind: once the level is ready, the same menu
        // window starts it normally.
        game.WaitFor(() => game.InMenu, "the menu");
        game.Click("Play");
        Assert.False(menu.IsVisible());
        game.WaitFor(() => game.Session.GameIsOn, "the level's start");
    }

    [Fact]
    public void The_counters_show_the_player_s_coins_and_keys()
    {
        using var game = new WindowsGame();
        var keys = game.Windows.GetWindow<KeyCounterWindow>()!;
        var coins = game.Windows.GetWindow<CoinsCounterWindow>()!;
        Assert.Equal("0/3", keys.CoinsCount!.Value);

        game.Loop.PlayerProgress.ChangeKeysAmount(3);
        // The test refreshes the counter itself after each change to the keys, before reading its
        // text.
        keys.UpdateValue();
        Assert.Equal("3/3", keys.CoinsCount.Value);
        Assert.All(keys.KeySlots, slot => Assert.True(slot.Transform.GetChild(0).SceneObject.ActiveSelf));
        game.Loop.PlayerProgress.ChangeKeysAmount(-2);
        keys.UpdateValue();
        Assert.Equal("1/3", keys.CoinsCount.Value);
        // 3 - 2 leaves one key, and slots fill from the first, so only the first slot's child
        // object stays active.
        Assert.Equal([true, false, false], keys.KeySlots.Select(s => s.Transform.GetChild(0).SceneObject.ActiveSelf));

        game.Loop.PlayerProgress.AddCoins(60);
        coins.UpdateCoinCounter();
        // The text is read 0.6 seconds after the update, so the counter must have reached 60 by
        // then.
        game.Runner.RunSeconds(0.6);
        Assert.Equal("60", coins.CoinsCount!.Value);
    }

    [Fact]
    public void The_opponent_search_draws_from_the_configured_nicknames()
    {
        using var game = new WindowsGame();
        var search = game.Windows.GetOrCreateWindow<FindOpponentWindow>()!;
        var configured = game.G.Configs.Get<ConfOpponents>("@opponents").nicknames;
        Assert.NotEmpty(configured);
        // This compares order as well as content, so the window must hold the configured list as
        // it stands.
        Assert.Equal(configured, search.Nicknames);

        search.Show();
        // The test keeps the routine's handle and waits for it to finish, because the name is only
        // checked once the search has settled on one.
        var run = search.StartRoutine(search.FindOpponent());
        game.WaitFor(() => !run.IsRunning, "the search", 4);
        Assert.Contains(search.nicknameText!.Value, configured);
    }
}
