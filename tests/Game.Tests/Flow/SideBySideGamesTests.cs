using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Data.Nettime;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Tests.Ads;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Flow;

/// <summary>
/// Two whole games in one process, as parallel tests, the bot or a tool run them: each on its own
/// engine host, stepped in turn on one thread so the interleaving is the same on every run. What
/// one game loads, toggles, draws or counts must not be seen by the other.
/// </summary>
public sealed class SideBySideGamesTests
{
    private const string SecondTimeServer = "https://time.example.org/";

    [Fact]
    public void Two_games_keep_their_own_catalogue_options_shuffles_and_haptics()
    {
        using var first = new HeadlessGame(seed: 11, DefaultSettingsMap.Read());
        using var second = new HeadlessGame(seed: 11, DefaultSettingsMap.Read((TimeServerSettings.AddressKey, SecondTimeServer)));
        first.WaitForMenu();
        second.WaitForMenu();

        // Each game reads its own settings and talks to its own services and time server.
        Assert.NotSame(On(first, () => OutsideServices.Current), On(second, () => OutsideServices.Current));
        Assert.Equal(TimeServerSettings.DefaultAddress, On(first, () => NetTime.DefaultServer.Settings.Address?.ToString()));
        Assert.Equal(SecondTimeServer, On(second, () => NetTime.DefaultServer.Settings.Address?.ToString()));
        Assert.NotSame(On(first, () => WrestlingSettings.Instance), On(second, () => WrestlingSettings.Instance));

        // The bootstrap and the ads manager, reached by their static accessors, are each game's own.
        Assert.NotSame(On(first, () => G.Instance), On(second, () => G.Instance));
        Assert.NotSame(On(first, () => ADsManager.Instance), On(second, () => ADsManager.Instance));

        var firstLevels = On(first, () => GameSettings.Levels);
        var secondLevels = On(second, () => GameSettings.Levels);
        Assert.NotSame(firstLevels, secondLevels);

        // Sound off in the first game: the second keeps its sound, in memory and in its own file.
        On(first, GameSettings.SoundToggle);
        Assert.False(On(first, () => GameSettings.SoundIsActive));
        Assert.True(On(second, () => GameSettings.SoundIsActive));
        Assert.Equal(0, StoredSound(first));
        Assert.Equal(1, StoredSound(second));

        // Same seed, same shuffles, however the two games' draws interleave.
        var firstShuffles = new List<List<uint>>();
        var secondShuffles = new List<List<uint>>();
        for (var i = 0; i < 3; i++)
        {
            firstShuffles.Add(On(first, () => SequenceBuilder.BuildShuffle()));
            secondShuffles.Add(On(second, () => SequenceBuilder.BuildShuffle()));
        }

        Assert.Equal(firstShuffles, secondShuffles);

        // A vibration in one game is counted by that game only.
        var before = On(first, () => (VibrationHelper.SentCount, VibrationHelper.CancelCount));
        On(second, () =>
        {
            VibrationHelper.AndroidVibrate(80, 255);
            VibrationHelper.Cancel();
        });
        Assert.Equal(before, On(first, () => (VibrationHelper.SentCount, VibrationHelper.CancelCount)));
        Assert.Equal((1, 1), On(second, () => (VibrationHelper.SentCount, VibrationHelper.CancelCount)));

        // A fault in one game's frame is that game's error only.
        second.Host.MainThread.Post(() => throw new InvalidOperationException("a fault of the second game"));

        // Both still play on.
        first.Runner.RunFrames(30);
        second.Runner.RunFrames(30);
        Assert.True(first.InMenu, first.Describe());
        Assert.True(second.InMenu, second.Describe());
        Assert.Empty(first.Errors);
        Assert.Contains(second.Errors, e => e.Contains("a fault of the second game", StringComparison.Ordinal));
    }

    private static T On<T>(HeadlessGame game, Func<T> read)
    {
        game.Host.MakeCurrent();
        return read();
    }

    private static void On(HeadlessGame game, Action act)
    {
        game.Host.MakeCurrent();
        act();
    }

    /// <summary>The sound option as the game's preference file holds it.</summary>
    private static int StoredSound(HeadlessGame game) =>
        new PreferenceStore(game.Host.Preferences.FilePath!).GetInt(GameSettings.SOUND_KEY, -1);
}
