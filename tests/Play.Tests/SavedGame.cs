using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Play.Tests;

/// <summary>What a run left in its save file, read the way the game reads it on this machine.</summary>
public sealed record SavedGame(uint Completed, uint Coins, uint Keys)
{
    /// <summary>The save in <paramref name="dataDir"/>, or null when there is none or it cannot be read.</summary>
    public static SavedGame? Read(string dataDir)
    {
        var path = Path.Combine(dataDir, "game.dat");
        if (!File.Exists(path))
        {
            return null;
        }

        var chars = DeviceIdentity.Resolve(dataDir).ToCharArray();
        Array.Reverse(chars);
        var save = new DataSave { local = new DataGame(), remote = new DataGame() };
        var result = Persister.LoadFromFile(ref save, path, new string(chars));
        return result.IsOk()
            ? new SavedGame(save.local.progress.completed, save.local.player.coins, save.local.player.keys)
            : null;
    }
}
