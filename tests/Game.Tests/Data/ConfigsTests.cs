/*
 * Exercises the Configs container from bundle bytes to decoded records. The tests build small
 * bundles in memory, either through the packer or row by row when a damaged table is wanted, and
 * load them into a fresh Configs. Loading checks the table only; a record is decoded when
 * something first asks for it, so table damage is expected to fail in Load and body damage in the
 * first lookup. The Resolved counter is the main witness of that split, and many assertions depend
 * on the lookups made before them, so their order within a test matters.
 */
using System.IO.Hashing;
using System.Text;
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;
using Turnbuckle.Game.Util;
using Turnbuckle.Tools.ConfigPack;

namespace Turnbuckle.Game.Tests.Data;

public sealed class ConfigsTests
{
    /// <summary>
    /// One valid record body shared by the tests as a static array. Cases that need damage build a
    /// new bundle around it or concatenate it into a new array, because changing these bytes would
    /// spoil the other tests.
    /// </summary>
    private static readonly byte[] Health = ConfigPacker.Serialise(new ConfHealth { value = 7 });

    private static byte[] SmallBundle()
    {
        var unit = new ConfUnit { brain = "B" };
        var shop = new ConfShop();
        shop.conf_sub_windows.Add(new ConfShopSubWindow { active_icon_path = "a" });
        var opponents = new ConfOpponents();
        // Fifty equal nicknames make this body compress well, which is what lets a test expect
        // entry 0 to be stored as LZ4.
        opponents.nicknames.AddRange(Enumerable.Repeat("The Same Nickname", 50));
        return BundleWriter.Pack([
            BundleFixture.Entry("@opponents", opponents),
            BundleFixture.Entry("@shop/shop", shop),
            BundleFixture.Entry("@units/a", unit),
            BundleFixture.Entry("@units/b", new ConfUnit { isBoss = true }),
        ]);
    }

    [Fact]
    public void Numeric_id_is_the_crc_of_the_text_after_the_at_sign_with_conf_js()
    {
        // The mask clears the top four bits, so a numeric id fits in 28 bits. StrIdCrc, checked
        // below, differs twice: it hashes the text with its at sign and without a suffix, and it
        // keeps all 32 bits.
        var expected = Crc32.HashToUInt32(Encoding.ASCII.GetBytes("game_levels.conf.js")) & 0x0FFFFFFFu;
        Assert.Equal(expected, Configs.ID("@game_levels"));
        Assert.Equal(Crc32.HashToUInt32(Encoding.ASCII.GetBytes("@game_levels")), Configs.StrIdCrc("@game_levels"));
        // The suffix adds 8 characters, so 248 letters give exactly 256 hashed bytes, the longest
        // text accepted. One letter more makes 257 and must throw.
        Assert.Equal(Configs.ID("@" + new string('a', 248)), Crc32.HashToUInt32(Encoding.ASCII.GetBytes(new string('a', 248) + ".conf.js")) & 0x0FFFFFFFu);
        Assert.Throws<VerifyException>(() => Configs.ID("@" + new string('a', 249)));
    }

    [Fact]
    public void Run_time_ids_drawn_on_several_threads_at_once_are_all_different()
    {
        const int Threads = 8;
        const int PerThread = 20_000;
        var drawn = new uint[Threads][];
        // The barrier holds each thread until all eight have arrived, so the draws overlap.
        // Without it an early thread could finish its 20,000 ids before the next one starts, and a
        // race would go unseen.
        using var start = new Barrier(Threads);
        var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            var ids = new uint[PerThread];
            start.SignalAndWait();
            for (var i = 0; i < PerThread; i++)
            {
                ids[i] = Configs.GenId();
            }

            // Each thread fills a private array and stores it in its own slot, so the test needs
            // no lock. The slots are read only after the joins.
            drawn[t] = ids;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var all = drawn.SelectMany(ids => ids).ToList();
        Assert.All(all, id => Assert.True(id >= Configs.MIN_GEN_ID, $"id {id} is below the run-time range"));
        Assert.Equal(all.Count, all.Distinct().Count());
        // Pairs each id with its successor, so within one thread the ids must strictly grow. Gaps
        // are allowed, since other threads draw in between.
        Assert.All(drawn, ids => Assert.True(ids.Zip(ids.Skip(1)).All(p => p.Second > p.First), "a thread's ids do not grow"));
    }

    [Fact]
    public void Records_decode_once_on_first_use_and_are_found_both_ways()
    {
        var configs = BundleFixture.Load(SmallBundle());
        // Four entries are known but none is decoded yet.
        Assert.Equal((4, 0), (configs.Count, configs.Resolved));
        Assert.Equal(4, configs.stats_lz4 + configs.stats_bin);
        Assert.Equal(ConfEntry.FMT_LZ4, configs.Item(0).format);

        var unit = configs.Get<ConfUnit>("@units/a");
        // The numeric id, the string id and the untyped lookup must all lead to one cached object,
        // which is why Resolved is still 1 after three lookups.
        Assert.Same(unit, configs.Get<ConfUnit>(Configs.ID("@units/a")));
        Assert.Same(unit, configs.FindByStrID("@units/a"));
        Assert.Equal(1, configs.Resolved);
        Assert.Equal(("B", Configs.ID("@units/a"), "@units/a"), (unit.brain, unit.id, unit.strid));
        Assert.Equal(50, configs.Get<ConfOpponents>("@opponents").nicknames.Count);

        var unitId = Configs.ID("@units/a");
        // Find answers null when the entry exists but has another type, while Get throws for the
        // same id. The message repeats the key in the form it was asked for, number or string.
        Assert.Null(configs.Find<ConfShop>(unitId));
        Assert.Equal("Invalid config: " + unitId, Assert.Throws<VerifyException>(() => configs.Get<ConfShop>(unitId)).Message);
        Assert.Equal("Invalid config: @nothing", Assert.Throws<VerifyException>(() => configs.Get<ConfShop>("@nothing")).Message);
        Assert.Equal("Invalid config: @nothing", Assert.Throws<VerifyException>(() => configs.ValidID("@nothing")).Message);
        Assert.Null(configs.Find<ConfUnit>("@nothing"));
        Assert.Null(configs.FindByID(12345));

        Assert.Equal(unitId, configs.ValidID("@units/a"));
        Assert.Equal("@shop/shop", configs.StrID(Configs.ID("@shop/shop")));
        Assert.Equal(typeof(ConfUnit), configs.TypeOf(unitId));
        Assert.Null(configs.TypeOf(1));
        Assert.True(configs.EntryExists(unitId));
        Assert.True(configs.EntryExists<ConfUnit>(unitId, exact_type_matching: true));
        // ConfUnit derives from ConfBase, so the base type matches only when exact matching is
        // off. An unrelated type such as ConfShop matches in neither mode.
        Assert.True(configs.EntryExists<ConfBase>(unitId, exact_type_matching: false));
        Assert.False(configs.EntryExists<ConfBase>(unitId, exact_type_matching: true));
        Assert.False(configs.EntryExists<ConfShop>(unitId, exact_type_matching: false));
    }

    [Fact]
    public void Foreach_lists_and_release()
    {
        var configs = BundleFixture.Load(SmallBundle());
        var entries = new List<uint>();
        // The untyped Foreach hands out table entries rather than records, so visiting all four
        // leaves Resolved at 0.
        configs.Foreach(e => entries.Add(e.id));
        Assert.Equal(0, configs.Resolved);
        Assert.Equal(["@opponents", "@shop/shop", "@units/a", "@units/b"], entries.Select(id => configs.StrID(id)));

        var units = new List<string>();
        configs.Foreach<ConfUnit>(u => units.Add(u.strid));
        Assert.Equal(["@units/a", "@units/b"], units);
        var visited = 0;
        // The callback returns whether to go on: the first call gives 1 < 2, true, and the second
        // 2 < 2, false, so the walk stops after two of four records.
        configs.Foreach<ConfBase>(_ => ++visited < 2);
        Assert.Equal(2, visited);
        Assert.Equal(["@opponents", "@shop/shop", "@units/a", "@units/b"], configs.GetList());
        Assert.Equal(4, configs.Resolved);
        Assert.IsType<ConfShop>(configs.At(1));
        Assert.Equal(ConfEntry.ST_RESOLVED, configs.Item(1).status);

        var unit = configs.Get<ConfUnit>("@units/a");
        // Release drops the decoded object at once but keeps the entry, so Resolved falls from 4
        // to 3 and the next Get decodes a new instance.
        configs.Release(unit);
        Assert.Equal((3, ConfEntry.ST_UNRESOLVED), (configs.Resolved, configs.Item(2).status));
        var again = configs.Get<ConfUnit>("@units/a");
        Assert.NotSame(unit, again);

        // Marking only flags the record. Get still returns the same object and does not lift the
        // mark, so the purge drops both marked records and Resolved goes from 4 to 2.
        configs.MarkReleased(again);
        configs.MarkReleased(configs.Get<ConfShop>("@shop/shop"));
        Assert.Equal(ConfEntry.ST_MARK_RELEASED, configs.Item(2).status);
        Assert.Same(again, configs.Get<ConfUnit>("@units/a"));
        configs.PurgeMarkedToRelease();
        Assert.Equal(2, configs.Resolved);
        Assert.Null(configs.Item(1)._conf);

        // The replacement carries id 99 but is found afterwards under the id given to Replace. An
        // id that is not in the table makes Replace return false.
        var replacement = new ConfEntry { id = 99, _conf = new ConfUnit { brain = "R" }, status = ConfEntry.ST_RESOLVED };
        Assert.False(configs.Replace(12345, replacement));
        Assert.True(configs.Replace(Configs.ID("@units/b"), replacement));
        Assert.Equal("R", configs.Get<ConfUnit>(Configs.ID("@units/b")).brain);

        // After Clear the same instance must accept the same bundle again. Ids left over from the
        // first load would be reported as duplicates.
        configs.Clear();
        Assert.Equal((0, 0), (configs.Count, configs.Resolved));
        Assert.Null(configs.FindByStrID("@units/a"));
        Assert.True(ConfigsExtensions.Load(configs, new MemoryStream(SmallBundle())));
        Assert.Equal(4, configs.Count);
    }

    [Fact]
    public void Load_logs_the_header_and_the_entry_count()
    {
        using var log = new DataLogCapture();
        BundleFixture.Load(SmallBundle());

        // The header size is the four-byte number at offset 5. It is read from a second
        // SmallBundle call, so the test relies on packing giving the same bytes each time.
        var headerSize = BitConverter.ToUInt32(SmallBundle(), 5);
        Assert.Equal(
            ["Configs format: 1, version: 1, header size:" + headerSize, "Loading configs: 4", "Loading configs done"],
            log.Infos);
    }

    public static TheoryData<string, byte[], string> DamagedTables
    {
        get
        {
            // Two bodies back to back, so that a second row can point at its own bytes and only
            // the repeated id is wrong.
            var two = Health.Concat(Health).ToArray();
            var wrongFormat = BundleFixture.Raw(Health, BundleFixture.Row(5, Health));
            wrongFormat[0] = 2;
            // Builds a table of one byte: offset 5 holds the header size and offset 9 is where the
            // table starts. There 0x05 is the MessagePack integer 5, where an array is required.
            // This failure carries no text, hence the empty expected message.
            var notArray = BundleFixture.Raw([]);
            notArray[5] = 1;
            notArray[9] = 0x05;
            // WithTable takes only the first five bytes of this bundle and supplies its own table.
            var shortEntry = BundleWriter.Assemble(1, [], []);
            // In the hex tables 91 opens an array of one entry, whose fields run format, id,
            // strid, class id, offset, size. So 93 00 05 00 ends before the class id, 05 is a
            // number instead of an entry, and 96 a0 puts an empty string where the format belongs.
            // The two duplicate messages end in 1 for a repeated id and 2 for a repeated strid.
            return new()
            {
                { "format byte 2", wrongFormat, "Unknown format" },
                { "cut header", SmallBundleCut(5), "Header read error: " },
                { "header size past the end", Patch(BundleFixture.Raw(Health, BundleFixture.Row(5, Health)), 5, 0xff), "Header size 255 runs past" },
                { "table not an array", notArray, "" },
                { "duplicate id", BundleFixture.Raw(two, BundleFixture.Row(5, Health), BundleFixture.Row(5, Health) with { Offset = (uint)Health.Length }), "Duplicate id: 5(0) 1" },
                { "duplicate strid", BundleFixture.Raw(two, BundleFixture.Row(5, Health, strid: 77), BundleFixture.Row(6, Health, strid: 77)), "Duplicate id: 6(77) 2" },
                { "size 0", BundleFixture.Raw(Health, BundleFixture.Row(5, Health) with { Size = 0 }), "0 size for 5" },
                { "negative size", BundleFixture.Raw(Health, BundleFixture.Row(5, Health) with { Size = -1 }), "Entry 5 lies outside the bundle" },
                { "past the end", BundleFixture.Raw(Health, BundleFixture.Row(5, Health) with { Offset = 3 }), "Entry 5 lies outside the bundle" },
                { "id 0", BundleFixture.Raw(Health, BundleFixture.Row(0, Health)), "0 id" },
                { "format 4", BundleFixture.Raw(Health, BundleFixture.Row(5, Health, format: 4)), "Unknown format: 4" },
                { "entry of three elements", WithTable(shortEntry, "91 93 00 05 00"), "bad classid" },
                { "entry not an array", WithTable(shortEntry, "91 05"), "bad array" },
                { "string format", WithTable(shortEntry, "91 96 a0 05 00 00 00 01"), "bad format" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void Damaged_tables_fail_with_a_message(string what, byte[] bundle, string message)
    {
        var e = Assert.Throws<VerifyException>(() => new Configs().Load(new MemoryStream(bundle)));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), what + ": " + e.Message);
        // Any text starts with an empty string, so the check above proves nothing for a case that
        // expects no message. Here the message must really be empty.
        if (message.Length == 0)
        {
            Assert.Equal(string.Empty, e.Message);
        }
    }

    [Fact]
    public void Entries_without_string_id_may_share_the_strid_zero()
    {
        // Both rows have strid 0, which is exempt from the duplicate check that refuses strid 77
        // used twice. Id 6 reads the second body through its offset.
        var two = Health.Concat(Health).ToArray();
        var configs = BundleFixture.Load(BundleFixture.Raw(two, BundleFixture.Row(5, Health), BundleFixture.Row(6, Health) with { Offset = (uint)Health.Length }));
        Assert.Equal(7u, configs.Get<ConfHealth>(6).value);
        // With strict verification off, the id 0 that otherwise throws makes Load return false.
        Assert.False(new Configs { strict_loading_verification = false }.Load(new MemoryStream(BundleFixture.Raw(Health, BundleFixture.Row(0, Health)))));
    }

    public static TheoryData<string, byte[], string> DamagedEntries
    {
        get
        {
            // An array of two, 0 and an empty string, while ConfHealth has three fields, so the
            // read runs out of data at the last one.
            var shortHealth = MetaIo.Hex("92 00 a0");
            var lz4 = BundleWriter.Compress(ConfigPacker.Serialise(new ConfOpponents { nicknames = [.. Enumerable.Repeat("abcdefgh", 40)] }), out _);
            // Cloned because the intact bytes are still needed for the truncated case below.
            var lyingLz4 = (byte[])lz4.Clone();
            lyingLz4[3] = 0x7f;
            // The row is built from the shortened array, so the table check passes and only
            // decompression can notice the missing five bytes.
            var brokenLz4 = lz4[..^5];
            var opponents = ConfOpponents.STATIC_CLASS_ID;
            // A well-formed record of a known class that is not a config, so decoding works and
            // the cast afterwards fails.
            var buff = MetaIo.WriteRecord(new ConfStaminaBuff { price = 3 });
            return new()
            {
                { "missing fields", BundleFixture.Raw(shortHealth, BundleFixture.Row(5, shortHealth)), "Bad config read 5 DATA_MISSING" },
                { "unknown class", BundleFixture.Raw(Health, BundleFixture.Row(5, Health, classId: 12345)), "Unknown class id 12345 of entry 5" },
                { "not a config record", BundleFixture.Raw(Health, BundleFixture.Row(5, Health, classId: ConfVec3.STATIC_CLASS_ID)), "Bad config read 5 " },
                { "buff level as record", BundleFixture.Raw(buff, BundleFixture.Row(5, buff, classId: ConfStaminaBuff.STATIC_CLASS_ID)), "Bad config cast 5" },
                { "lz4 file reference", BundleFixture.Raw(Health, BundleFixture.Row(5, Health, format: 3)), "Entry 5 has format 3, which has no decoding" },
                { "lz4 length lies", BundleFixture.Raw(lyingLz4, BundleFixture.Row(5, lyingLz4, format: 1, classId: opponents)), "LZ4 entry 5 claims " },
                { "lz4 block damaged", BundleFixture.Raw(brokenLz4, BundleFixture.Row(5, brokenLz4, format: 1, classId: opponents)), "LZ4 entry 5 is damaged" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void Damaged_entries_fail_when_first_asked_for(string what, byte[] bundle, string message)
    {
        // Load must succeed here, because these bundles have sound tables. A failed decode must
        // also leave Resolved at 0.
        var configs = BundleFixture.Load(bundle);
        var e = Assert.Throws<VerifyException>(() => configs.FindByID(5));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), what + ": " + e.Message);
        Assert.Equal(0, configs.Resolved);
    }

    [Fact]
    public void File_references_stay_inside_the_bundle_folder()
    {
        var folder = Directory.CreateTempSubdirectory("tb-configs-");
        try
        {
            // The bundle and health.bin lie in data, and outside.bin one level above. Both targets
            // hold a valid record, so a refusal can only come from the path rule, not from a
            // missing or broken file.
            Directory.CreateDirectory(Path.Combine(folder.FullName, "data"));
            File.WriteAllBytes(Path.Combine(folder.FullName, "data", "health.bin"), Health);
            File.WriteAllBytes(Path.Combine(folder.FullName, "outside.bin"), Health);
            // The body of a format 2 entry is the UTF-8 path of the file that holds the record.
            byte[] Ref(string path, uint id) => Encoding.UTF8.GetBytes(path);
            var inside = Ref("health.bin", 5);
            var escape = Ref("../outside.bin", 6);
            var absolute = Ref(Path.Combine(folder.FullName, "data", "health.bin"), 7);
            var data = inside.Concat(escape).Concat(absolute).ToArray();
            // Each offset is the sum of the lengths before it: the first path takes 10 bytes and
            // the second 14, so the rows start at 0, 10 and 24.
            var bundle = BundleFixture.Raw(data,
                new BundleTableRow(2, 5, 0, ConfHealth.STATIC_CLASS_ID, 0, inside.Length),
                new BundleTableRow(2, 6, 0, ConfHealth.STATIC_CLASS_ID, (uint)inside.Length, escape.Length),
                new BundleTableRow(2, 7, 0, ConfHealth.STATIC_CLASS_ID, (uint)(inside.Length + escape.Length), absolute.Length));
            var bundlePath = Path.Combine(folder.FullName, "data", "packed_bundle");
            File.WriteAllBytes(bundlePath, bundle);

            var configs = new Configs();
            configs.LoadFile(bundlePath);
            Assert.Equal(7u, configs.Get<ConfHealth>(5).value);
            Assert.StartsWith("Entry 6 refers to a file outside", Assert.Throws<VerifyException>(() => configs.FindByID(6)).Message, StringComparison.Ordinal);
            // This absolute path names health.bin itself, inside the folder, and is still refused.
            Assert.StartsWith("Entry 7 refers to a file outside", Assert.Throws<VerifyException>(() => configs.FindByID(7)).Message, StringComparison.Ordinal);

            // A bundle loaded from a stream has no folder to resolve against, so even the
            // reference that worked through LoadFile is refused.
            var inMemory = BundleFixture.Load(bundle);
            Assert.StartsWith("Entry 5 refers to a file outside", Assert.Throws<VerifyException>(() => inMemory.FindByID(5)).Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_embedded_bundle_loads_and_every_record_decodes()
    {
        var configs = new Configs();
        Assert.True(configs.Load(ConfigBundle.Open()));
        Assert.True(configs.Count > 0);
        var levels = configs.Get<ConfGameLevels>("@game_levels");
        Assert.Same(levels, configs.Get<ConfGameLevels>("@game_levels"));
        // Two lookups of one record count once. GetList below then decodes everything, bringing
        // Resolved up to Count.
        Assert.Equal(1, configs.Resolved);
        Assert.NotEmpty(levels.packs);
        Assert.Equal(configs.Count, configs.GetList().Length);
        Assert.Equal(configs.Count, configs.Resolved);
        var buffs = configs.Get<ConfGameBuffs>("@game_buffs");
        // The buffs are stored as ids, so each must lead to a ConfBuffData record with at least
        // one level.
        Assert.All(buffs.buffs, id => Assert.NotEmpty(configs.Get<ConfBuffData>(id).levels));
    }

    private static byte[] SmallBundleCut(int length) => SmallBundle()[..length];

    /// <summary>
    /// Writes the value as a four-byte little-endian number into the given array and returns that
    /// same array. Offset 5 with 0xff gives a header size of 255.
    /// </summary>
    private static byte[] Patch(byte[] bundle, int at, byte value)
    {
        bundle[at] = value;
        bundle[at + 1] = 0;
        bundle[at + 2] = 0;
        bundle[at + 3] = 0;
        return bundle;
    }

    /// <summary>
    /// Joins the first five header bytes, the table length at offset 5 and the table at offset 9,
    /// with no record data behind. The table 91 05 gives an 11-byte bundle with header size 2.
    /// </summary>
    private static byte[] WithTable(byte[] empty, string tableHex)
    {
        var table = MetaIo.Hex(tableHex);
        var bundle = new byte[9 + table.Length];
        empty.AsSpan(0, 5).CopyTo(bundle);
        BitConverter.TryWriteBytes(bundle.AsSpan(5), (uint)table.Length);
        table.CopyTo(bundle, 9);
        return bundle;
    }
}
