using System.Collections;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Flow;

public sealed partial class G
{
    /// <summary>
    /// Saves now; true on success. Nothing is retried, but a failure is never silent: it is
    /// logged, told to the user (<see cref="SaveHealth.Problem"/>) when saving starts failing, and
    /// the player is shown a short notice once.
    /// </summary>
    public bool SaveGameState()
    {
        if (_gameData is null)
        {
            if (_savingOffReason is not null)
            {
                SaveHealth.Of(Host).SaveFailed(_savingOffReason, "Your progress is not being saved in this run.");
            }

            return false;
        }

        var result = _gameData.SavingOffReason is { } off
            ? new PersistError(PersistCode.IO_ERR, off)
            : _gameData.SaveLocal();
        var health = SaveHealth.Of(Host);
        if (!result.IsOk())
        {
            health.SaveFailed("Saving the game to " + _gameData.DATA_FILE + " failed: " + result,
                "Your progress could not be saved (" + PlainReason(result) + "). The game keeps trying after every level.");
            return false;
        }

        _gameData.RememberSuccessfulSave();
        health.SaveSucceeded();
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
        StartRoutine(ShowSaveNotices());
    }

    /// <summary>Tells the player, once, that the save they had was kept aside and the game starts fresh.</summary>
    private void ReportLoadProblems(GameData data)
    {
        if (data.UnreadableSaveKeptAt is { } aside)
        {
            SaveHealth.Of(Host).Report(
                "the save " + data.DATA_FILE + " cannot be opened (" + data.UnreadableSaveReason + "); it is kept as "
                + aside + " and the game starts fresh",
                "Your saved progress could not be opened, so the game has started fresh. The old save is kept in the "
                + "data folder as\n" + Path.GetFileName(aside));
        }
        else if (data.SavingOffReason is { } off)
        {
            SaveHealth.Of(Host).Report(off + "; this game will not be saved",
                "Your saved progress could not be opened and could not be moved aside, so this game will not be saved.");
        }
    }

    /// <summary>
    /// Shows each notice about the save once, over the menu when nothing else is on top of it, for
    /// the whole run.
    /// </summary>
    private IEnumerator ShowSaveNotices()
    {
        var health = SaveHealth.Of(Host);
        while (true)
        {
            yield return Wait.Until(() => health.HasNotice && Game is { IsInitialised: true } loop
                && loop.Session.LevelIsReady && !loop.Session.GameIsOn && Windows.EtherIsFree()
                && Windows.IsWindowVisible<MenuWindow>());
            if (health.TakeNotice() is not { } notice)
            {
                continue;
            }

            Windows.ShowWindow<NoticeWindow, string>(notice);
            yield return null;
            yield return Windows.WaitForWindowClose<NoticeWindow>();
        }
    }

    private static string PlainReason(PersistError result) => result.Code switch
    {
        PersistCode.IO_ERR_DISK_FULL => "the disk is full",
        PersistCode.NO_SECRET => "this computer has no device id for the save",
        PersistCode.DATA_ERR => "the save could not be made",
        _ => "the data folder cannot be written",
    };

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
