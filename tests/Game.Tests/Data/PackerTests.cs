/*
 * Exercises ConfigPacker from JSON sources to a finished bundle, and Program.Main as its command
 * line. Pack takes either pairs of file name and text or a folder path, and returns a result with
 * the bundle or the errors. Good sources are packed, loaded through BundleFixture and compared
 * field by field; the BadSources table pins the error texts. Further tests cover the order of the
 * output, compression and the bundle embedded in the game. Only the command line test writes to
 * disk.
 */
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;
using Turnbuckle.Tools.ConfigPack;

namespace Turnbuckle.Game.Tests.Data;

public sealed class PackerTests
{
    private static readonly (string, string)[] GoodSources =
    [
        ("buffs/stamina.json", """{ "$class": "ConfBuffData", "title": "Stamina", "levels": [ { "$class": "ConfStaminaBuff", "price": 10, "value": 2 }, { "$class": "ConfStaminaBuff", "price": 20, "value": 3 } ] }"""),
        ("game_buffs.json", """{ "$class": "ConfGameBuffs", "buffs": ["@buffs/stamina", 0] }"""),
        ("units/player.json", """
            // a comment is allowed
            { "$class": "ConfUnit", "camp": "FRIENDLY", "behaviours": "@behaviours/player",
              "energyParameters": { "max": 2.5 }, "movement": { "speed": 3 }, "modelScale": { "y": 2 } }
            """),
        ("behaviours.json", """
            { "records": [
                { "$class": "ConfBehavioursSet", "strid": "@behaviours/player", "behaviours": [1, 2] },
                { "$class": "ConfGameLevels", "strid": "@game_levels", "pattern": ["BOSS", 3],
                  "packs": [ { "packType": "TUTORIAL", "items": [ { "levelID": 1, "levelType": "REWARD" } ] } ] } ] }
            """),
    ];

    private static (string, string)[] Good() =>
        [.. GoodSources.Select(s => s.Item1 == "game_buffs.json" ? (s.Item1, s.Item2.Replace("0]", Configs.ID("@buffs/stamina") + "]", StringComparison.Ordinal)) : s)];

    [Fact]
    public void Sources_pack_into_a_bundle_the_game_reads()
    {
        var result = ConfigPacker.Pack(Good());
        // Checked before the bundle is used, because the bundle is null when there are errors; a
        // failure here also shows their texts.
        Assert.Empty(result.Errors);
        var configs = BundleFixture.Load(result.Bundle!);
        Assert.Equal(["@behaviours/player", "@buffs/stamina", "@game_buffs", "@game_levels", "@units/player"], configs.GetList());

        var buffs = configs.Get<ConfGameBuffs>("@game_buffs");
        // The text reference and the numeric one must end up as the same id.
        Assert.Equal([Configs.ID("@buffs/stamina"), Configs.ID("@buffs/stamina")], buffs.buffs);
        var stamina = configs.Get<ConfBuffData>(buffs.buffs[0]);
        Assert.Equal(("Stamina", ""), (stamina.title, stamina.icon));
        // Cast throws if a level came back as anything but ConfStaminaBuff, so this also checks
        // that "$class" decides the type of each list element.
        Assert.Equal([2u, 3u], stamina.levels.Cast<ConfStaminaBuff>().Select(l => l.value));

        var unit = configs.Get<ConfUnit>("@units/player");
        // The camp is given by name, the behaviours by string id, and brain not at all, so it
        // keeps the default of ConfUnit.
        Assert.Equal((EnumUnitCamp.FRIENDLY, Configs.ID("@behaviours/player"), "PlayerBrain"), (unit.camp, unit.behaviours, unit.brain));
        // A partly given nested record keeps the enclosing record's defaults for the rest.
        Assert.Equal((2.5f, 0.1f, 10f), (unit.energyParameters.max, unit.energyParameters.recoveryRate, unit.energyParameters.timeForExit));
        Assert.Equal((3f, 1.25f), (unit.movement.speed, unit.movement.stayDistance));
        Assert.Equal((1f, 2f, 1f), (unit.modelScale.x, unit.modelScale.y, unit.modelScale.z));

        var levels = configs.Get<ConfGameLevels>("@game_levels");
        // The source says ["BOSS", 3]: an enum may be given by name or by number, and 3 is PVP.
        Assert.Equal([EnumLevelType.BOSS, EnumLevelType.PVP], levels.pattern);
        Assert.Equal((EnumLevelPackType.TUTORIAL, EnumLevelType.REWARD), (levels.packs[0].packType, levels.packs[0].items[0].levelType));
    }

    [Fact]
    public void Output_is_the_same_whatever_order_the_files_come_in()
    {
        var forward = ConfigPacker.Pack(Good()).Bundle!;
        // The second run gets the same sources in reverse, and the bundles are compared byte by
        // byte.
        var backward = ConfigPacker.Pack(Good().Reverse()).Bundle!;
        Assert.Equal(forward, backward);
    }

    [Fact]
    public void Entries_are_compressed_only_where_that_makes_them_smaller()
    {
        // Sixty copies of one name compress very well, while the second source, a ConfHealth with
        // only default values, is too small to gain anything.
        var names = string.Join(", ", Enumerable.Repeat("\"The Iron Mountain\"", 60));
        var result = ConfigPacker.Pack([("opponents.json", "{ \"$class\": \"ConfOpponents\", \"nicknames\": [" + names + "] }"), ("tiny.json", """{ "$class": "ConfHealth" }""")]);
        var configs = BundleFixture.Load(result.Bundle!);
        Assert.Equal(ConfEntry.FMT_LZ4, configs.Item(0).format);
        Assert.True(configs.Item(0).stream_size < result.Entries[0].Record.Length);
        Assert.Equal(ConfEntry.FMT_BIN, configs.Item(1).format);
        // Reading all sixty names back shows that the compressed entry is unpacked in full.
        Assert.Equal(60, configs.Get<ConfOpponents>("@opponents").nicknames.Count);
    }

    [Fact]
    public void An_empty_source_folder_gives_an_empty_valid_bundle()
    {
        // The folder does not exist at all, as the new Guid makes the name unique. The packer
        // takes this as no sources and not as an error.
        var result = ConfigPacker.Pack(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid()));
        Assert.True(result.Ok);
        var configs = BundleFixture.Load(result.Bundle!);
        Assert.Equal(0, configs.Count);
    }

    [Fact]
    public void The_embedded_bundle_is_exactly_what_the_sources_pack_to()
    {
        // Packs the real config sources and compares them with the bytes the game embeds. After a
        // change to a source, or to the packer in a way that alters its output, the embedded
        // bundle has to be packed again or this fails.
        var result = ConfigPacker.Pack(BundleFixture.ContentConfigs);
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        Assert.Equal(result.Bundle, ConfigBundle.ReadBytes());
    }

    public static TheoryData<string, string, string> BadSources => new()
    {
        { "a.json", "{ \"$class\": \"ConfHealth\", \"bogus\": 1 }", "a.json: @a: bogus: unknown field of ConfHealth" },
        { "a.json", "{ \"$class\": \"ConfHealth\", \"value\": -5 }", "a.json: @a: value: expected an unsigned integer (0 to 4294967295), got -5" },
        { "a.json", "{ \"$class\": \"ConfHealth\", \"value\": 1.5 }", "a.json: @a: value: expected an unsigned integer (0 to 4294967295), got 1.5" },
        { "a.json", "{ \"$class\": \"ConfHealth\", \"value\": \"7\" }", "a.json: @a: value: expected an unsigned integer (0 to 4294967295), got \"7\"" },
        { "a.json", "{ \"$class\": \"ConfColor\" }", "a.json: @a: $class: \"ConfColor\" is not a config record of the schema" },
        { "a.json", "{ \"$class\": \"ConfTeamMaterial\", \"barsColor\": [ { \"r\": 256 } ] }", "a.json: @a: barsColor[0].r: expected an integer from 0 to 255, got 256" },
        { "a.json", "{ \"$class\": \"ConfMovement\", \"speed\": 1e40 }", "a.json: @a: speed: expected a number within the range of a 32-bit float, got 1e40" },
        { "a.json", "{ \"$class\": \"ConfGameSettings\", \"random\": 1 }", "a.json: @a: random: expected true or false, got 1" },
        { "a.json", "{ \"$class\": \"ConfGameSettings\", \"control_type\": \"MOUSE\" }", "a.json: @a: control_type: expected one of SLIDER, JOYSTICK (or its number), got \"MOUSE\"" },
        { "a.json", "{ \"$class\": \"ConfGameSettings\", \"control_type\": 7 }", "a.json: @a: control_type: expected one of SLIDER, JOYSTICK (or its number), got 7" },
        { "a.json", "{ \"$class\": \"ConfGameBuffs\", \"buffs\": [\"@nothing\"] }", "a.json: @a: buffs[0]: refers to @nothing, which is no record" },
        { "a.json", "{ \"$class\": \"ConfGameBuffs\", \"buffs\": [\"@a\"] }", "a.json: @a: buffs[0]: refers to @a, a ConfGameBuffs, where a ConfBuffData is expected" },
        { "a.json", "{ \"$class\": \"ConfGameBuffs\", \"buffs\": [12] }", "a.json: @a: buffs[0]: refers to 12, which is no record" },
        { "a.json", "{ \"$class\": \"ConfUnit\", \"behaviours\": true }", "a.json: @a: behaviours: expected the string id of a ConfBehavioursSet record, got true" },
        { "a.json", "{ \"$class\": \"ConfBuffData\", \"levels\": [ { \"price\": 1 } ] }", "a.json: @a: levels[0]: each element needs \"$class\": the name of a record derived from ConfBaseBuff" },
        { "a.json", "{ \"$class\": \"ConfBuffData\", \"levels\": [ { \"$class\": \"ConfHealth\" } ] }", "a.json: @a: levels[0].$class: \"ConfHealth\" is not a record derived from ConfBaseBuff" },
        { "a.json", "{ \"$class\": \"ConfBuffData\", \"levels\": [ { \"$class\": \"ConfSpeedBuff\", \"value\": \"fast\" } ] }", "a.json: @a: levels[0].value: expected a number within the range of a 32-bit float, got \"fast\"" },
        { "a.json", "{ \"$class\": \"ConfUnit\", \"health\": 5 }", "a.json: @a: health: expected an object of ConfHealth, got 5" },
        { "a.json", "{ \"$class\": \"ConfUnit\", \"prefabsForRandom\": \"x\" }", "a.json: @a: prefabsForRandom: expected an array, got \"x\"" },
        { "a.json", "{ \"$class\": \"ConfHealth\", \"id\": 5 }", "a.json: @a: id: an \"id\" key is not allowed: the numeric id always comes from the string id" },
        { "a.json", "{ \"$class\": \"ConfHealth\", \"value\": 1, \"value\": 2 }", "a.json: @a: value: the key is given twice" },
        { "a.json", "{ \"$class\": \"ConfHealth\", \"strid\": \"nope\" }", "a.json: strid: a string id is a text of 2 to 249 characters beginning with \"@\", got \"nope\"" },
        { "a.json", "{ \"records\": [ { \"$class\": \"ConfHealth\" } ] }", "a.json: strid: each record of a \"records\" file needs its \"strid\"" },
        { "a.json", "{ \"value\": 1 }", "a.json: a source holds one record object (with \"$class\") or only { \"records\": [...] }" },
        { "a.json", "[1]", "a.json: a source holds one record object or { \"records\": [...] }" },
        { "a.json", "{ \"$class\": ", "a.json: not valid JSON: " },
        { "a.json", "{ \"records\": [ { \"$class\": \"ConfHealth\", \"strid\": \"@b\" } ] }", "b.json: @b: string id already used in a.json" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void Bad_sources_are_reported_with_file_record_and_field(string file, string text, string expected)
    {
        var result = ConfigPacker.Pack([(file, text), ("b.json", """{ "$class": "ConfHealth" }""")]);
        // One bad source is enough to get no bundle at all, even though b.json is fine.
        Assert.Null(result.Bundle);
        Assert.Contains(result.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_error_of_a_run_is_listed()
    {
        var result = ConfigPacker.Pack([
            ("a.json", """{ "$class": "ConfHealth", "value": -1, "regeneration": "x", "nope": 0 }"""),
            ("b.json", """{ "$class": "Nothing" }"""),
        ]);
        // Three errors come from a.json (the negative value, the text where a number belongs, the
        // unknown field) and one from b.json (the unknown class). The packer must therefore go on
        // after a bad field and after a bad file.
        Assert.Equal(4, result.Errors.Count);
    }

    [Fact]
    public void Command_line_writes_the_bundle_or_fails_with_the_errors()
    {
        var folder = Directory.CreateTempSubdirectory("tb-pack-");
        try
        {
            var sources = Directory.CreateDirectory(Path.Combine(folder.FullName, "src"));
            File.WriteAllText(Path.Combine(sources.FullName, "health.json"), """{ "$class": "ConfHealth", "value": 3 }""");
            // The "out" folder is not created here, so the command has to create it.
            var output = Path.Combine(folder.FullName, "out", "bundle");
            Assert.Equal(0, Program.Main([sources.FullName, output, "--version", "7"]));
            var configs = new Configs();
            configs.LoadFile(output);
            Assert.Equal(3u, configs.Get<ConfHealth>("@health").value);
            // The version given on the command line is stored in the four bytes after the first
            // one.
            Assert.Equal(7u, BitConverter.ToUInt32(File.ReadAllBytes(output), 1));
            // The bundle must be the only file in the output folder, so no temporary file may stay
            // behind.
            Assert.Equal(["bundle"], Directory.GetFiles(Path.GetDirectoryName(output)!).Select(Path.GetFileName));

            // The good source stays in place, so the failure of the next run comes from this file
            // alone.
            File.WriteAllText(Path.Combine(sources.FullName, "bad.json"), """{ "$class": "ConfHealth", "value": -3 }""");
            var before = File.GetLastWriteTimeUtc(output);
            // Exit code 1 stands for errors in the sources. The unchanged write time then shows
            // that the earlier bundle was left alone.
            Assert.Equal(1, Program.Main([sources.FullName, output]));
            Assert.Equal(before, File.GetLastWriteTimeUtc(output));
            // Exit code 2 stands for wrong arguments: here the output path is missing, and below
            // an option is unknown.
            Assert.Equal(2, Program.Main([sources.FullName]));
            Assert.Equal(2, Program.Main([sources.FullName, output, "--bogus"]));
        }
        finally
        {
            // Runs after a failed assertion too, so no test folder is left in the temp directory.
            folder.Delete(recursive: true);
        }
    }
}
