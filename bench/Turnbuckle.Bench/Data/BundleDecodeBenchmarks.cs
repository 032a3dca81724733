/*
 * Times the decoding of the config bundle by the project's own reader and by MessagePackWalker.
 * Setup reads the bundle once, copies out each entry's class id and bytes, and refuses to continue
 * unless both decoders give equal records. The benchmarks then reuse that state: the record array,
 * the raw bundle, one shared reader and the unit that ColdGet releases and fetches again.
 */
using BenchmarkDotNet.Attributes;
using game;
using metagen;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Bench.Data;

/// <summary>
/// Decoding every record of the real config bundle with our reader against MessagePack-CSharp's
/// reader walking the same bytes into the same records; loading the table; the id hash; one cold get.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BundleDecodeBenchmarks
{
    private readonly MsgPackDataReader _reader = new();
    private byte[] _bundle = [];
    private (uint ClassId, byte[] Bytes)[] _records = [];
    private Configs _configs = null!;
    private ConfUnit _unit = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bundle = ConfigBundle.ReadBytes();
        _configs = new Configs();
        _configs.Load(new MemoryStream(_bundle));
        _records = new (uint, byte[])[_configs.Count];
        for (var i = 0; i < _configs.Count; i++)
        {
            var entry = _configs.Item(i);
            _records[i] = (entry.class_id, _configs.EntryBytes(entry));
        }

        // Both decoders must agree on every record before either is timed.
        foreach (var (classId, bytes) in _records)
        {
            var ours = Decode(classId, bytes);
            var theirs = MessagePackWalker.Read(classId, bytes);
            // Both results are written back to bytes and compared, which covers the fields that
            // Meta.Sync writes without needing an equality method for each class.
            if (!Write(ours).AsSpan().SequenceEqual(Write(theirs)))
            {
                throw new InvalidOperationException("decoders disagree on class " + classId);
            }
        }

        _unit = _configs.Get<ConfUnit>("@units/player");
    }

    [Benchmark(Baseline = true, Description = "decode all records: metagen")]
    public int DecodeAllOurs()
    {
        var n = 0;
        foreach (var (classId, bytes) in _records)
        {
            // The summed field counts are returned so the decoding can't be dropped as dead code;
            // the other decoder's loop does the same.
            n += Decode(classId, bytes).getFieldsCount();
        }

        return n;
    }

    [Benchmark(Description = "decode all records: MessagePackReader walk")]
    public int DecodeAllMessagePackCSharp()
    {
        var n = 0;
        foreach (var (classId, bytes) in _records)
        {
            n += MessagePackWalker.Read(classId, bytes).getFieldsCount();
        }

        return n;
    }

    [Benchmark(Description = "Configs.Load (entry table)")]
    public int LoadTable()
    {
        var configs = new Configs();
        configs.Load(new MemoryStream(_bundle));
        // Runs inside the timed method, so its cost is part of the result.
        Log.ClearHistory();
        return configs.Count;
    }

    [Benchmark(Description = "Configs.ID")]
    public uint Id() => Configs.ID("@units/opponent_rookie");

    [Benchmark(Description = "cold Get<ConfUnit>")]
    public ConfUnit ColdGet()
    {
        // Releases the unit held from Setup or the previous call, so the figure covers a release
        // and a get. The new unit must go back into the field for the next call to release.
        _configs.Release(_unit);
        _unit = _configs.Get<ConfUnit>("@units/player");
        return _unit;
    }

    [Benchmark(Description = "new ConfUnit() (the record alone)")]
    public ConfUnit ConstructUnit() => new();

    private ConfBase Decode(uint classId, byte[] bytes)
    {
        // The reader is shared by all calls, so it must be pointed at this record's bytes before
        // each read.
        _reader.reset(bytes, 0, bytes.Length);
        // As the bundle does: a blank record of the entry's class, reset and read.
        IMetaStruct record = AutogenBundle.createBlankById(classId)!;
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, _reader, MetaSyncContextOpts.NONE);
        Meta.Sync(ctx, ref record, MetaSyncFieldOpts.NONE);
        return (ConfBase)record;
    }

    private static byte[] Write(ConfBase record)
    {
        var memory = new MemoryStream();
        Meta.Sync(MetaSyncContext.NewForWrite(new MsgPackDataWriter(memory), MetaSyncContextOpts.NONE), ref record, MetaSyncFieldOpts.NONE);
        return memory.ToArray();
    }
}
