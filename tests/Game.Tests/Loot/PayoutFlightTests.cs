/*
 * Plays a whole win and then follows the payout through its stages. After the click on Collect the
 * burst flies into the counter, the counter shows the new total while the win window is still up,
 * and the player's progress changes only by the time the menu is back. FightDriver plays the
 * fight, and waits with a time limit stand between the stages.
 */
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Modes.Loot;
using Turnbuckle.Game.Tests.Modes;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Loot;

/// <summary>Level 1 won headless through the pointer, then collected: the level's coins are seen going into the counter.</summary>
public sealed class PayoutFlightTests
{
    private static Dictionary<string, string> Settings => ScriptedAds.Settings();

    [Fact]
    public void Collecting_a_win_flies_coins_into_the_counter_which_counts_to_what_the_player_then_holds()
    {
        using var game = new HeadlessGame(seed: 7, Settings, throughLoadingScreen: false);
        game.WaitForMenu();
        var level = Assert.IsType<FightLevel>(game.Session.Level);
        // Taken before the fight, so that the expected total is this plus what the session earned.
        var before = game.Loop.PlayerProgress.CoinsAmount;
        game.Click("Play");
        game.WaitFor(() => game.G.Windows.IsWindowVisible<JoystickWindow>(), "the stick after the face-off", 5);
        Assert.True(new FightDriver(game).PlayUntil(() => level.HasResult, 120), game.Describe());
        game.WaitFor(() => game.G.Windows.IsWindowVisible<WinWindow>(), "the win window", 10);
        var earned = (int)game.Session.EarnedCoins;
        Assert.True(earned > 0);

        var win = game.G.Windows.GetWindow<WinWindow>()!;
        game.Click("Collect", 15);
        var counter = game.G.Windows.GetWindow<CoinsCounterWindow>()!;
        var burst = win.GetComponent<ScreenCoins>();
        Assert.NotNull(burst);
        Assert.True(counter.IsVisible());
        Assert.Equal(WinWindow.PayoutFlightCoins, burst.Coins.Count);

        // The burst is in and the counter has counted before the window leaves.
        game.WaitFor(() => burst.Arrived == WinWindow.PayoutFlightCoins && counter.ShownCoins == before + earned,
            "the coins in the counter", WinWindow.LeaveDelaySeconds + 0.5);
        Assert.True(win.IsVisible());
        Assert.Equal(before, game.Loop.PlayerProgress.CoinsAmount); // counted, not paid yet
        game.WaitForMenu();
        Assert.Equal(before + earned, game.Loop.PlayerProgress.CoinsAmount);
        // Invariant formatting keeps the expected text independent of the machine's culture.
        Assert.Equal((before + earned).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.CoinsCount!.Value);
        Assert.Empty(game.Errors);
    }
}
