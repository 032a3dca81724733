using game;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow;

public sealed partial class G
{
    /// <summary>Saves now; true on success. A failure is only reported (and logged by the save holder); nothing is retried.</summary>
    public bool SaveGameState()
    {
        if (_gameData is null)
        {
            return false;
        }

        var result = _gameData.SaveLocal();
        if (!result.IsOk())
        {
            Log.Error("Saving the game failed: " + result);
            return false;
        }

        _gameData.RememberSuccessfulSave();
        return true;
    }

    /// <summary>Saves when the application is paused; reconnects the attribution when it resumes.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveGameState();
        }
        else
        {
            AttributionConnect();
        }
    }

    protected override void OnApplicationQuit() => SaveGameState();

    /// <summary>
    /// Saves whenever the progress moves on (a level's result, a payout, a skipped level), besides
    /// the saves on pause and quit, so a crash or a kill loses at most the level being played. A
    /// save costs well under a millisecond. Called once the game loop has its session.
    /// </summary>
    private void SaveOnProgress()
    {
        Game.Session.ProgressChanged += () => SaveGameState();
        Game.OnSkip += () => SaveGameState();
    }

    /// <summary>
    /// Writes the winnings of a won level that the win window has not paid yet into every save,
    /// on top of the balance the player progress wrote: the level already counts as completed, so
    /// a save without them would lose them for good.
    /// </summary>
    private sealed class UnpaidWinnings(G owner) : IPersistent
    {
        public void Load(DataGame data)
        {
        }

        public void Save(DataGame data)
        {
            if (owner.Game is not { IsInitialised: true } loop)
            {
                return;
            }

            var (coins, keys) = loop.Session.UnpaidWinnings;
            var total = (ulong)data.player.coins + coins;
            data.player.coins = total > uint.MaxValue ? uint.MaxValue : (uint)total;
            data.player.keys = (uint)Math.Min((ulong)data.player.keys + keys, PlayerProgress.MAX_KEYS_COUNT);
        }
    }
}
