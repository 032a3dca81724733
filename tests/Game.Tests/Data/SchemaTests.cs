/*
 * Holds the generated record classes, the AutogenSchema table and the AutogenBundle lookups to one
 * another, and checks how records are written, read, reset and copied. The theories run once for
 * each record in the table, with content from RecordFiller; the facts pin exact bytes and defaults
 * for chosen records. Whole records are mostly compared by the bytes they are written as, which
 * covers all written fields at once.
 */
using System.IO.Hashing;
using System.Text;
using game;
using metagen;
using Turnbuckle.Data.Schema;

namespace Turnbuckle.Game.Tests.Data;

public sealed class SchemaTests
{
    /// <summary>
    /// A record added to the table is picked up by the theories without further work.
    /// </summary>
    public static TheoryData<string> RecordNames => new(AutogenSchema.Records.Select(r => r.Name));

    [Fact]
    public void Class_ids_are_the_crc_of_the_class_name_and_the_tables_agree()
    {
        // Has to be changed by hand whenever a record is added to the schema or removed from it.
        Assert.Equal(41, AutogenSchema.Records.Count);
        foreach (var r in AutogenSchema.Records)
        {
            // The mask clears the top four bits of the CRC, so a class id is at most 0x0FFFFFFF.
            var expected = Crc32.HashToUInt32(Encoding.ASCII.GetBytes(r.Name)) & 0x0FFFFFFFu;
            Assert.True(expected == r.ClassId, r.Name);
            Assert.Equal(r.Name, r.ClrType.Name);
            // GetRawConstantValue works only on a compile-time constant, so STATIC_CLASS_ID must
            // stay a const.
            Assert.Equal(expected, (uint)r.ClrType.GetField("STATIC_CLASS_ID")!.GetRawConstantValue()!);
            // Value types carry a class id too, but the bundle lookups do not know them: all three
            // return null.
            if (r.IsValueType)
            {
                Assert.True(r.ClrType.IsValueType, r.Name);
                Assert.Null(AutogenBundle.createById(expected));
                Assert.Null(AutogenBundle.id2type(expected));
                Assert.Null(AutogenBundle.createBlankById(expected));
                continue;
            }

            var made = AutogenBundle.createById(expected);
            Assert.NotNull(made);
            Assert.Equal(r.ClrType, made.GetType());
            Assert.Equal(expected, made.CLASS_ID());
            Assert.Equal(r.Fields.Count, made.getFieldsCount());
            Assert.Equal(r.Fields.Count, made.getWritableFieldsCount());
            Assert.Equal(r.ClrType, AutogenBundle.id2type(expected));
            Assert.Equal(r.ClrType, AutogenBundle.createBlankById(expected)!.GetType());
        }

        // A fixed number guards the ids themselves; the loop above would not notice if the names
        // in table and class changed together.
        Assert.Equal(12114033u, new ConfGameLevels().CLASS_ID());
        // Unknown ids give null and no exception.
        Assert.Null(AutogenBundle.createById(0));
        Assert.Null(AutogenBundle.id2type(12345));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Every_record_round_trips_with_non_default_values(string name)
    {
        var schema = RecordFiller.Schema(name);
        var defaults = MetaIo.WriteBoxed((IMetaStruct)Activator.CreateInstance(schema.ClrType)!);
        var filled = RecordFiller.Filled(schema, 1);
        var written = MetaIo.WriteBoxed(filled);
        // A record without fields has the same bytes however it is filled, so only the others must
        // differ from their defaults.
        if (schema.Fields.Count > 0)
        {
            Assert.NotEqual(defaults, written);
        }

        var read = (IMetaStruct)Activator.CreateInstance(schema.ClrType)!;
        MetaIo.ReadBoxed(read, written);
        Assert.Equal(MetaIo.Hex(written), MetaIo.Hex(MetaIo.WriteBoxed(read)));

        // Reading over a record that already holds data must not keep anything of it.
        var reused = RecordFiller.Filled(schema, 5);
        // The target was filled from another seed, and its lists already hold elements. Equal
        // bytes show that reading replaces lists instead of adding to them.
        MetaIo.ReadBoxed(reused, written);
        Assert.Equal(MetaIo.Hex(written), MetaIo.Hex(MetaIo.WriteBoxed(reused)));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Another_reader_reads_every_record_as_ours_does(string name)
    {
        var schema = RecordFiller.Schema(name);
        var written = MetaIo.WriteBoxed(RecordFiller.Filled(schema, 3));
        var record = (IMetaStruct)Activator.CreateInstance(schema.ClrType)!;
        var reader = new OtherReader(new MsgPackDataReader(written));
        // createById is passed in so that list elements of derived types can be created from the
        // class id in the data.
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, reader, MetaSyncContextOpts.NONE);
        // Does by hand what reading a record takes: open its array, reset the record, sync the
        // fields in order, close the array. Syncing before the array is open would take the array
        // header for the first field.
        Meta.ensure(reader.BeginContainer());
        record.reset();
        record.syncFields(ctx);
        Meta.ensure(reader.EndContainer());
        Assert.Equal(MetaIo.Hex(written), MetaIo.Hex(MetaIo.WriteBoxed(record)));
    }

    [Fact]
    public void Records_are_positional_arrays_in_schema_order()
    {
        var pack = new ConfLevelPack { id = 3, strid = "@p", packType = EnumLevelPackType.TUTORIAL };
        pack.items.Add(new ConfLevelPackItem { levelID = 200, levelType = EnumLevelType.BOSS });
        Assert.Equal("94 03 a24070 01 91 94 00 a0 ccc8 02".Replace(" ", ""), MetaIo.Hex(MetaIo.WriteRecord(pack)));

        var buffs = new ConfBuffData { title = "t" };
        buffs.levels.Add(new ConfStaminaBuff { price = 10, value = 2 });
        // An element of a mixed list is written with its class id in front, so ConfStaminaBuff
        // takes three places (93) for two fields: the id, price 10 (0a) and value 2.
        Assert.Equal("95 00 a0 a174 a0 91 93 ce07bd83d0 0a 02".Replace(" ", ""), MetaIo.Hex(MetaIo.WriteRecord(buffs)));
        var read = MetaIo.Read<ConfBuffData>(MetaIo.WriteRecord(buffs));
        var level = Assert.IsType<ConfStaminaBuff>(Assert.Single(read.levels));
        Assert.Equal((10u, 2u), (level.price, level.value));

        var game = new DataGame { ext_id = "x" };
        game.player.coins = 5;
        game.progress.sequence.Add(7);
        // The player is an array of six, with the coins second and the default bought list [1] as
        // 9101. Nested records of a fixed type carry no class id, and a float takes five bytes
        // even when it is 0.
        Assert.Equal("93 a178 96 00 05 00 01 9101 a0 94 00 9107 a0 92 00 ca00000000".Replace(" ", ""),
            MetaIo.Hex(MetaIo.WriteRecord(game)));
    }

    [Fact]
    public void Defaults_of_fresh_and_reset_records()
    {
        var unit = new ConfUnit();
        Assert.Equal(("Characters/wrestler_1", "PlayerBrain", EnumUnitCamp.ENEMY, 1f), (unit.default_prefab, unit.brain, unit.camp, unit.attackStunForce));
        Assert.Equal(("Materials/mTeamRedMain", "Materials/mTeamBlueAccent"), (unit.enemyMaterialPath, unit.playerMaterialPath));
        Assert.Equal((1f, 1f, 1f), (unit.modelScale.x, unit.modelScale.y, unit.modelScale.z));
        Assert.Equal((1f, 0.1f, 10f, 4f), (unit.energyParameters.max, unit.energyParameters.recoveryRate, unit.energyParameters.timeForExit, unit.energyParameters.timeForRecovery));
        Assert.Equal((100u, 0u), (unit.health.value, unit.health.regeneration));
        Assert.Equal((1f, 1.25f, 7.3f, 4f, 5f), (unit.movement.speed, unit.movement.stayDistance, unit.movement.jumpDistance, unit.movement.knockBack, unit.movement.dashBack));
        // On its own the nested record starts at 0; the 1 seen above is set by ConfUnit. Such
        // defaults belong to the enclosing record.
        Assert.Equal(0f, new ConfEnergyParameters().max);
        Assert.Equal("empty", new ConfBuffData().title);
        Assert.Equal(EnumControlType.SLIDER, new ConfGameSettings().control_type);
        var controller = new ConfPlayerController();
        Assert.Equal(("Characters/wrestler_1", 1f, 0f), (controller.defaultPrefab, controller.modelScale.y, controller.stats.health));

        var player = new DataPlayer { coins = 9, equipment = 4 };
        player.bought.Add(4);
        player.reset();
        // Reset goes back to the record's own defaults, not to zeros: equipment is 1 again and
        // bought is [1].
        Assert.Equal((0u, 1u, ""), (player.coins, player.equipment, player.buffs));
        Assert.Equal([1u], player.bought);
        // A default value type skips its constructor, so the list does not exist until reset
        // creates it.
        DataPlayer blank = default;
        blank.reset();
        Assert.Equal([1u], blank.bought);

        var fresh = new DataGame();
        Assert.Equal((0u, 0u, 1u), (fresh.player.coins, fresh.player.keys, fresh.player.equipment));
        Assert.Equal((0u, 0), (fresh.progress.completed, fresh.progress.sequence.Count));
        Assert.Empty(new DataSave().local.progress.sequence);
    }

    [Fact]
    public void Short_records_fail_and_longer_ones_skip_the_extra_fields()
    {
        // Two elements where ConfUnit needs seventeen: missing fields are an error and are not
        // filled up with defaults.
        Assert.Equal(MetaIoError.DATA_MISSING, MetaIo.TryRead<ConfUnit>(MetaIo.Hex("92 01 a0"), out _));

        var unit = new ConfUnit { brain = "B", isBoss = true };
        var bytes = MetaIo.WriteRecord(unit);
        Assert.Equal(0xdc, bytes[0]);
        // Seventeen elements are too many for the one-byte header, so the count follows dc in two
        // bytes and the lower one is bytes[2].
        Assert.Equal(17, bytes[2]);
        // The same record as 18 elements, the 18th a nested array, followed by one more value.
        var longer = bytes.ToArray();
        longer[2] = 18;
        // The bytes 92 91 01 a1 78 are [[1], "x"], the extra element, and 2a is the number 42
        // behind the record.
        longer = [.. longer, 0x92, 0x91, 0x01, 0xa1, 0x78, 0x2a];
        var reader = new MsgPackDataReader(longer);
        var read = new ConfUnit();
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, reader, MetaSyncContextOpts.NONE);
        Assert.Equal(MetaIoError.NONE, Meta.SyncSafe(ctx, ref read, MetaSyncFieldOpts.NONE));
        Assert.Equal(("B", true), (read.brain, read.isBoss));
        Assert.Equal(MetaIoError.NONE, reader.ReadU32(out var after));
        // Reading 42 proves that the extra element was skipped whole, with its nested array.
        Assert.Equal(42u, after);
    }

    [Fact]
    public void Game_state_copies_are_deep_and_independent()
    {
        var original = new DataGame { ext_id = "ext" };
        original.player.coins = 120;
        original.player.bought.Add(5);
        original.progress.sequence.AddRange([3, 1, 2]);
        original.progress.currentLevelReward.progress = 0.5f;

        var clone = original.clone();
        Assert.Equal(MetaIo.Hex(MetaIo.WriteRecord(original)), MetaIo.Hex(MetaIo.WriteRecord(clone)));
        // Changes both lists of the clone; if a list were shared, the change would show in the
        // original below.
        clone.player.bought.Add(9);
        clone.progress.sequence.Clear();
        // The 1 is the default entry and the 5 was added above; the clone's 9 must not appear.
        Assert.Equal([1u, 5u], original.player.bought);
        Assert.Equal([3u, 1u, 2u], original.progress.sequence);

        var target = new DataGame { ext_id = "old" };
        target.progress.sequence.Add(99);
        target.copy(original);
        // The old 99 must be gone, as copy replaces the target's lists.
        Assert.Equal(MetaIo.Hex(MetaIo.WriteRecord(original)), MetaIo.Hex(MetaIo.WriteRecord(target)));
        // Copying a record onto itself must keep its content, so the target cannot simply be
        // cleared before the source is read.
        target.copyFrom(target);
        Assert.Equal("ext", target.ext_id);
        Assert.Throws<InvalidCastException>(() => target.copy(new ConfUnit()));
    }

    [Fact]
    public void Schema_table_names_the_reference_fields()
    {
        var references = AutogenSchema.Records
            .SelectMany(r => r.Fields.Where(f => f.Reference is not null).Select(f => r.Name + "." + f.Name + "->" + f.Reference))
            .Distinct()
            .Order(StringComparer.Ordinal);
        // The right-hand names are the classes a reference must point to; the packer refuses
        // others, as in "where a ConfBuffData is expected". A new reference field has to be added
        // here.
        Assert.Equal(
            ["ConfGameBuffs.buffs->ConfBuffData", "ConfLootSpawn.items->ConfLootItem", "ConfUnit.behaviours->ConfBehavioursSet"],
            references);
        // A newly built SchemaType equals the one in the table, so the comparison is by content,
        // nested element type included.
        Assert.Equal(new SchemaType(SchemaFieldKind.Poly, null, new SchemaType(SchemaFieldKind.Record, "ConfBaseBuff", null)),
            RecordFiller.Schema("ConfBuffData").Field("levels")!.Type);
        Assert.Equal("list<EnumLevelType>", RecordFiller.Schema("ConfGameLevels").Field("pattern")!.Type.ToString());
    }
}
