/*
 * Plays won levels in the full game and follows the coins through the win window's video
 * multiplier. One test takes the video at x3 and checks both payments, the other closes the video
 * early and checks that nothing is paid. Both wait for a loaded rewarded video before winning, and
 * compare balances with one read beforehand.
 */
using game;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>The win window's video multiplier and the item goal's bar in the running game.</summary>
public sealed class LevelRewardInGameTests
{
    [Fact]
    public void The_multiplier_counts_down_and_a_video_at_x3_on_40_coins_pays_80_at_once_and_120_in_all()
    {
        using var game = new WindowsGame();
        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        var coins = game.Loop.PlayerProgress.CoinsAmount;
        // The placeholder's win adds its own 20.
        game.Session.EarnCoins(40 - (int)Turnbuckle.Game.Modes.Placeholder.PlaceholderLevel.CoinsOnWin);
        var win = game.PlayAndWin();
        Assert.Equal(40, win.EarnedCoins);

        game.WaitFor(() => win.RewardText!.Value == "x5" && game.HasButton("Reward"), "x5 on a live multiplier", 10);
        var seen = new List<string>();
        // The condition doubles as a recorder: it runs repeatedly while waiting and notes the
        // label only when it changes, so a skipped or repeated step would show in the list.
        game.WaitFor(() =>
        {
            if (seen.Count == 0 || seen[^1] != win.RewardText!.Value)
            {
                seen.Add(win.RewardText!.Value);
            }

            return win.RewardText!.Value == "x3";
        }, "x3", 5);
        Assert.Equal(["x5", "x4", "x3"], seen);

        game.Click("Reward");
        game.WaitFor(() => win.VideoBonus > 0, "the video's bonus", 5);
        // x3 on 40 coins makes 120. The video pays the 80 above the win's own 40 at once, and
        // those 40 arrive by the time the menu is back.
        Assert.Equal(80u, win.VideoBonus);
        Assert.Equal(coins + 80, game.Loop.PlayerProgress.CoinsAmount);
        Assert.Equal("+80", win.CoinsCount!.Value);
        Assert.False(game.HasButton("Collect"));

        game.WaitForMenu();
        Assert.Equal(coins + 120, game.Loop.PlayerProgress.CoinsAmount);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_countdown_starts_again_from_x5()
    {
        using var game = new WindowsGame();
        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        var win = game.PlayAndWin();
        game.WaitFor(() => win.RewardText!.Value == "x4", "x4", 10);
        // The scripted video sends only its closing and no reward, which is how an early close
        // looks to the game.
        game.Sdk.VideoScripts.Enqueue([AdNotification.RewardedVideoClosed]);
        var coins = game.Loop.PlayerProgress.CoinsAmount;

        game.Click("Reward");
        game.WaitFor(() => win.RewardText!.Value == "x5", "x5 again", 5);
        // The extra half second gives a late payment time to show up before the balance is
        // compared.
        game.Runner.RunSeconds(0.5);

        Assert.Equal(0u, win.VideoBonus);
        Assert.Equal(coins, game.Loop.PlayerProgress.CoinsAmount);
        Assert.Equal(G.ACTION_CLAIM, win.action_type);
        // Once the next video has loaded, the countdown runs again.
        game.WaitFor(() => game.HasButton("Reward"), "the multiplier live again", 10);
        game.WaitFor(() => win.RewardText!.Value == "x4", "the countdown again", 1.5);
    }
}
