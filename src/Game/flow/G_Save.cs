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
}
