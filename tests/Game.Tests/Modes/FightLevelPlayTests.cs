using System.Text.RegularExpressions;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>Level 1 of the shipped game, played headless through the pointer from PLAY to the win window.</summary>
public sealed class FightLevelPlayTests
{
    private static Dictionary<string, string> Settings => ScriptedAds.Settings();

    /// <summary>The knock-out rolls the one-in-ten key on the game's seed: seed 30's fight drops one
    /// (straight into the player's keys), seed 7's none.</summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(30, 1)]
    public void Level_one_is_fought_from_play_to_the_win_window_and_reported(int seed, int keys)
    {
        var fight = Fight(seed);
        Assert.Equal(keys, fight.Keys);

        // The same seed plays the same fight: the same punches, coins and key roll.
        Assert.Equal(fight, Fight(seed));
    }

    /// <summary>Plays level 1 to its win window; the report line and the keys the player holds then.</summary>
    private static (string Report, int Keys) Fight(int seed)
    {
        using var game = new HeadlessGame(seed: seed, Settings, throughLoadingScreen: false);
        game.WaitForMenu();
        var level = Assert.IsType<FightLevel>(game.Session.Level);
        Assert.Equal("Level (id:1)", level.SceneObject.Name);
        Assert.NotNull(level.Player);
        Assert.Single(level.Opponents);

        game.Click("Play");
        game.WaitFor(() => game.G.Windows.IsWindowVisible<JoystickWindow>(), "the stick after the face-off", 5);
        Assert.True(game.G.Windows.IsWindowVisible<StunWindow>());

        // Every frame of the fight: the shot the brain shows, and how many shots are live at once.
        var shots = new List<string>();
        var mostLive = 0;
        bool Watch()
        {
            mostLive = Math.Max(mostLive, game.Host.Cameras.VirtualCameras.Count);
            if (game.Host.Cameras.Live?.SceneObject.Name is { } shot && (shots.Count == 0 || shots[^1] != shot))
            {
                shots.Add(shot);
            }

            return level.HasResult;
        }

        var driver = new FightDriver(game);
        Assert.True(driver.PlayUntil(Watch, 120), $"no result in two minutes of play; {game.Describe()}");
        Assert.Equal(1, mostLive);
        Assert.True(shots.Count >= 3, $"the fight was filmed by {string.Join(", ", shots)}");
        Assert.True(level.Opponents[0].IsKnockout, "the win came without the opponent knocked out");
        Assert.True(level.Player!.IsAlive);
        game.WaitFor(() => game.G.Windows.IsWindowVisible<WinWindow>(), "the win window", 10);

        var report = game.Session.LastReport ?? "";
        var match = Regex.Match(report, @"^Level report: id=1 kind=COMMON result=win seconds=(\d+\.\d) landed=(\d+) taken=(\d+) coins=(\d+)$");
        Assert.True(match.Success, report);
        Assert.InRange(double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 3, 120);
        Assert.True(int.Parse(match.Groups[2].Value) > 0, report);

        // Every unblocked jab on the rookie gave a coin and its knock-out the fighter's 25: all owed
        // to the player until the win window pays them.
        var coins = uint.Parse(match.Groups[4].Value);
        Assert.True(coins > 25, report);
        Assert.Equal(coins, game.Session.EarnedCoins);
        Assert.Equal((coins, game.Session.EarnedKeys), game.Session.UnpaidWinnings);
        Assert.Empty(game.Errors);
        return (report, game.Loop.PlayerProgress.Keys);
    }
}
