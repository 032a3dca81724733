using BenchmarkDotNet.Attributes;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Bench.Persist;

/// <summary>
/// The save's two costs that a player can feel, on a typical state: committing it (serialise,
/// derive the key, encrypt, write, flush to the disk, rename) and reading it back at start-up
/// (read, derive the key, decrypt, parse, hand to the progress structures).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PersistBenchmarks
{
    private TypicalSave _save = null!;
    private GameData _saver = null!;
    private GameData _loader = null!;

    [GlobalSetup]
    public void Setup()
    {
        _save = new TypicalSave();
        _saver = _save.Holder(_save.Progress, _save.Player);
        Check(_saver.SaveLocal());
        _loader = _save.Holder(_save.NewProgress(), _save.NewPlayer());
        var loaded = _loader.TryLoadOrCreateNew();
        if (loaded.Status != LoadOrCreateStatus.LOAD)
        {
            throw new InvalidOperationException("the typical save did not load: " + loaded.PersistError);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _save.Dispose();

    [Benchmark]
    public PersistError SaveLocal() => Check(_saver.SaveLocal());

    [Benchmark]
    public LoadOrCreateResult TryLoadOrCreateNew() => _loader.TryLoadOrCreateNew();

    private static PersistError Check(PersistError result) =>
        result.IsOk() ? result : throw new InvalidOperationException("save failed: " + result);
}
