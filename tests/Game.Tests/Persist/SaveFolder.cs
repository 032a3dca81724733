using game;
using metagen;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Tests.Persist;

/// <summary>A temporary save folder with a save holder over it, removed after the test.</summary>
public sealed class SaveFolder : IDisposable
{
    public const string DeviceId = "3d1219c7c4c5404aaa1f6d2a48adfda4-test-device";

    public SaveFolder()
    {
        Dir = Directory.CreateTempSubdirectory("tb-save-").FullName;
        File = Path.Combine(Dir, "game.dat");
    }

    public string Dir { get; }

    public string File { get; }

    public PreferenceStore Preferences { get; } = new();

    /// <summary>The save's password on this test device.</summary>
    public static string Secret => new(DeviceId.Reverse().ToArray());

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] Names => Directory.GetFiles(Dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public GameData Holder(string deviceId = DeviceId, params IPersistent[] structures)
    {
        var holder = new GameData(File, "test", deviceId, Preferences);
        holder.RegisterPersistentStructures(structures);
        return holder;
    }

    /// <summary>The plain MessagePack bytes of a record, for comparing records whole.</summary>
    public static byte[] Bytes(DataSave save)
    {
        using var stream = new MemoryStream();
        Meta.ensure(Meta.SyncSafe(MetaSyncContext.NewForWrite(new MsgPackDataWriter(stream), MetaSyncContextOpts.NONE), ref save, MetaSyncFieldOpts.NONE));
        return stream.ToArray();
    }

    public static byte[] Bytes(DataGame game)
    {
        var save = new DataSave { local = game, remote = new DataGame() };
        return Bytes(save);
    }

    /// <summary>Reads the save file straight through the persister.</summary>
    public DataSave Read(out PersistError result, string? path = null)
    {
        var save = new DataSave();
        result = Persister.LoadFromFile(ref save, path ?? File, Secret);
        return save;
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
