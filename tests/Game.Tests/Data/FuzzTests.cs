/*
 * Drives three targets with random input: whole bundles, single records and the bare MessagePack
 * reader. For the first two, Mutations generates numbers and filler bytes, and Mutate turns them
 * into edits of a valid source. Each input runs inside Bounded, which limits what it may allocate,
 * and an exception that the test body does not catch fails the run. The samples use one thread
 * because the counters and the captured log lists are shared between inputs without locks.
 */
using CsCheck;
using game;
using metagen;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;
using Turnbuckle.Tools.ConfigPack;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>
/// Feeds damaged bundles and records to the loader, the record reader and the MessagePack reader and
/// accepts only the documented failures: <see cref="VerifyException"/> from the bundle,
/// <see cref="MetaException"/> from the records, codes
/// from the reader. No other exception, no runaway allocation. TURNBUCKLE_FUZZ_ITER raises the number
/// of inputs per target (default 3000, a few seconds).
/// </summary>
public sealed class FuzzTests
{
    /// <summary>
    /// 8 MiB per input. The budget also covers the mutated copy and the objects the test itself
    /// creates, so a much larger source bundle would need a higher limit.
    /// </summary>
    private const long MaxAllocatedBytes = 8L << 20;
    private const string Seed = "0000000000000";

    /// <summary>
    /// Read once per process. An unset, unreadable, zero or negative value falls back to the
    /// default.
    /// </summary>
    private static readonly long Iterations =
        long.TryParse(Environment.GetEnvironmentVariable("TURNBUCKLE_FUZZ_ITER"), out var n) && n > 0 ? n : 3000;

    /// <summary>
    /// The numbers are never negative, so the shifts and remainders in Mutate stay valid indexes.
    /// There is always at least one filler byte, so taking a remainder by the length cannot divide
    /// by zero.
    /// </summary>
    private static readonly Gen<(int[] Ops, byte[] Bytes)> Mutations =
        Gen.Select(Gen.Int[0, int.MaxValue].Array[1, 6], Gen.Byte.Array[1, 8]);

    /// <summary>Applies a few flips, overwrites, cuts and insertions chosen by <paramref name="ops"/>.</summary>
    private static byte[] Mutate(byte[] source, int[] ops, byte[] bytes)
    {
        var data = new List<byte>(source);
        foreach (var op in ops)
        {
            // A cut at position 0 empties the data. Refilling it keeps the remainder below from
            // dividing by zero.
            if (data.Count == 0)
            {
                data.AddRange(bytes);
                continue;
            }

            // The low three bits choose the edit and the rest the position. For op 85 on 100
            // bytes, 85 & 7 is 5, a cut, and 85 >> 3 is 10, so ten bytes remain.
            var at = (op >> 3) % data.Count;
            switch (op & 7)
            {
                case 0 or 1 or 2:
                    data[at] ^= (byte)(1 << ((op >> 20) & 7));
                    break;
                case 3 or 4:
                    data[at] = bytes[at % bytes.Length];
                    break;
                case 5:
                    data.RemoveRange(at, data.Count - at);
                    break;
                case 6:
                    data.InsertRange(at, bytes);
                    break;
                default:
                    // Puts in a byte from 0xc0 to 0xff, where MessagePack keeps its type tags. A
                    // high byte of 0x5d gives 0x1d and so 0xdd, an array whose length is taken
                    // from the next four bytes.
                    data[at] = (byte)(0xc0 + (op >> 24) % 0x40);
                    break;
            }
        }

        return [.. data];
    }

    private static void Bounded(Action run)
    {
        // This counter adds up all allocations of the current thread and does not fall when memory
        // is collected, so short-lived buffers count too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxAllocatedBytes, "allocated " + allocated + " bytes for one input");
    }

    [Fact]
    public void Damaged_bundles_fail_only_with_the_bundle_error()
    {
        var bundle = ConfigBundle.ReadBytes();
        using var quiet = new DataLogCapture();
        long loaded = 0, decoded = 0, refused = 0;
        Mutations.Sample(m => Bounded(() =>
        {
            var input = Mutate(bundle, m.Ops, m.Bytes);
            try
            {
                var configs = new Configs();
                configs.Load(new MemoryStream(input));
                loaded++;
                for (var i = 0; i < configs.Count; i++)
                {
                    // Each record has its own catch, so one refusal does not keep the later
                    // records from being decoded.
                    try
                    {
                        configs.At(i);
                        decoded++;
                    }
                    catch (VerifyException)
                    {
                        refused++;
                    }
                }
            }
            catch (VerifyException)
            {
            }

            quiet.Errors.Clear();
            quiet.Warnings.Clear();
        }), seed: Seed, iter: Iterations, threads: 1);

        // The damage must reach the record decoder often, not only the table checks.
        Assert.True(loaded > Iterations / 10, loaded + " of " + Iterations + " loaded");
        // With 3000 inputs this asks for more than 30 refused records.
        Assert.True(refused > Iterations / 100, refused + " records refused, " + decoded + " decoded");
    }

    [Fact]
    public void Damaged_records_fail_only_with_sync_errors()
    {
        var entries = ConfigPacker.Pack(BundleFixture.ContentConfigs).Entries;
        using var quiet = new DataLogCapture();
        Gen.Select(Gen.Int[0, entries.Count - 1], Mutations).Sample(m => Bounded(() =>
        {
            var entry = entries[m.Item1];
            var input = Mutate(entry.Record, m.Item2.Ops, m.Item2.Bytes);
            // The class comes from the undamaged entry, so only the record body is under test.
            var record = AutogenBundle.createById(entry.ClassId)!;
            var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, new MsgPackDataReader(input), MetaSyncContextOpts.NONE);
            try
            {
                Meta.Sync(ctx, ref record, MetaSyncFieldOpts.NONE);
            }
            catch (MetaException)
            {
            }

            quiet.Errors.Clear();
            quiet.Warnings.Clear();
        }), seed: Seed, iter: Iterations, threads: 1);
    }

    [Fact]
    public void The_reader_answers_any_bytes_with_codes()
    {
        using var quiet = new DataLogCapture();
        Gen.Select(Gen.Byte.Array[0, 64], Gen.Int[0, 9].Array[1, 24]).Sample(m => Bounded(() =>
        {
            var reader = new MsgPackDataReader(m.Item1);
            // The calls go on after an error and in any order, such as closing a container that
            // was never opened. Two of the ten numbers open a container, so nesting comes up more
            // often.
            foreach (var op in m.Item2)
            {
                var err = op switch
                {
                    0 => reader.ReadU8(out _),
                    1 => reader.ReadI32(out _),
                    2 => reader.ReadU32(out _),
                    3 => reader.ReadFloat(out _),
                    4 => reader.ReadBool(out _),
                    5 => reader.ReadString(out _),
                    6 or 7 => reader.BeginContainer(),
                    8 => reader.GetContainerSize(out _),
                    _ => reader.EndContainer(),
                };
                Assert.True(Enum.IsDefined(err));
            }

            quiet.Warnings.Clear();
        }), seed: Seed, iter: Iterations * 4, threads: 1);
    }
}
