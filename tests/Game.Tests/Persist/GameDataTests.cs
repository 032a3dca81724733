/*
 * Exercises saving and loading through the holders that SaveFolder builds over a temporary folder,
 * a device id and a set of progress structures. A save collects data from the structures and
 * writes it encrypted to game.dat; a load hands the data back, recovers a leftover, or starts a
 * fresh game and moves an unusable file aside. Holders from one SaveFolder share its files and
 * preferences, so a test often writes with one and loads with another, as after a restart.
 * RecordingState acts as a structure: Writes fills the data on save, and Loaded shows what a load
 * handed over.
 */
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Tests.Flow;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class GameDataTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_a_file_a_fresh_game_starts()
    {
        var state = new RecordingState();

        // A missing file is an ordinary first start: the code is NO_FILE, yet the status is NEW
        // and the structures receive a usable state. Loading writes nothing itself, so the folder
        // stays empty until a save.
        var result = _folder.Holder(structures: state).TryLoadOrCreateNew();

        Assert.Equal(LoadOrCreateStatus.NEW, result.Status);
        Assert.Equal(PersistCode.NO_FILE, result.PersistError.Code);
        Assert.Equal([1u], state.Loaded!.player.bought);
        Assert.Equal(1u, state.Loaded.player.equipment);
        Assert.Equal(0u, state.Loaded.progress.completed);
        Assert.Empty(_folder.Names);
    }

    [Fact]
    public void The_default_state_round_trips_and_leaves_one_file()
    {
        var holder = _folder.Holder(structures: new RecordingState());
        holder.TryLoadOrCreateNew();
        // Both leftovers are planted after the load, so only the save meets them, and it must
        // leave game.dat as the one file.
        System.IO.File.WriteAllText(_folder.File + ".~0.25", "left by an interrupted save");
        System.IO.File.WriteAllText(_folder.File + ".~0.25.bak", "left by an older version");

        var saved = holder.SaveLocal();

        Assert.True(saved.IsOk(), saved.ToString());
        Assert.Equal(["game.dat"], _folder.Names);
        var read = _folder.Read(out var result);
        Assert.Equal(saved.Bytes, result.Bytes);
        Assert.Equal(SaveFolder.Bytes(new DataSave()), SaveFolder.Bytes(read));
        // The file is padded to whole 16-byte cipher blocks; a file of another length is reported
        // as cut short.
        Assert.Equal(0, new FileInfo(_folder.File).Length % 16);
    }

    [Fact]
    public void A_rich_state_round_trips_through_the_progress_structures()
    {
        var levels = Catalogue.Standard(1);
        // Items 1 to 50 exist and the rewards are the last ten, 41 to 50. Both players get these
        // same sets, so an id in the save means the same item to each.
        var items = new ItemSet { Set = Enumerable.Range(1, 50).Select(i => new Item { instanceId = i }).ToList() };
        var rewards = new RewardItemsSet { Set = items.Set.Skip(40).Select(i => new RewardItem { _item = i }).ToList() };
        var buffs = new BuffSettings([new Buff("speed", "", [new ConfSpeedBuff(), new ConfSpeedBuff(), new ConfSpeedBuff()])]);
        PlayerProgress NewPlayer() => new(n => 0) { AllItems = items, ItemsForReward = rewards, Buffs = buffs };

        var game = new GameProgress(levels, _ => true, new Random(3));
        var player = NewPlayer();
        _folder.Holder(structures: [game, player]).TryLoadOrCreateNew();
        // Items 2 to 41 are added, which with item 1 from the fresh state makes the 41 bought
        // items expected below.
        for (var i = 0; i < 40; i++)
        {
            game.IncLevel();
            player.AddItem((uint)(i + 2));
        }

        player.AddCoins(987654);
        player.ChangeKeysAmount(2);
        player.EquipItem(17);
        player.LevelRewardProgress.AddProgress(0.625f);
        buffs.TryGet<ConfSpeedBuff>(1, out var speed);
        player.UpgradeBuff(speed, 2);
        // This snapshot comes straight from the live structures and not from the file, to compare
        // with what the loaded ones produce.
        var before = new DataGame();
        game.Save(before);
        player.Save(before);
        Assert.True(_folder.Holder(structures: [game, player]).SaveLocal().IsOk());

        // The seed differs from the first game's, so an equal LevelId has to come from the save
        // and not from the same random draws.
        var game2 = new GameProgress(levels, _ => true, new Random(4));
        var player2 = NewPlayer();
        var result = _folder.Holder(structures: [game2, player2]).TryLoadOrCreateNew();
        var after = new DataGame();
        game2.Save(after);
        player2.Save(after);

        Assert.Equal(LoadOrCreateStatus.LOAD, result.Status);
        Assert.Equal(SaveFolder.Bytes(before), SaveFolder.Bytes(after));
        Assert.Equal(game.LevelId, game2.LevelId);
        Assert.Equal(41, player2.BoughtItems.Count);
        Assert.Equal(0.625f, player2.LevelRewardProgress.Progress);
    }

    private const string ForeignOrDamaged = "it was written on another device or with other cipher settings (save.salt, save.iv), or it is damaged";

    /// <summary>
    /// Each row holds the case name, the damage, the expected code and the reason. The length
    /// decides how a cut file fails: 47 is 2 * 16 + 15, not whole blocks, and gives IO_ERR, while
    /// 16 is one whole block and fails only as data, with DATA_ERR. An empty file gives DATA_ERR as
    /// well, though its reason is that it was cut short.
    /// </summary>
    public static TheoryData<string, Action<string>, PersistCode, string> DamagedFiles => new()
    {
        { "another device", path => { }, PersistCode.DATA_ERR, ForeignOrDamaged },
        { "another device that saved here before", path => { }, PersistCode.DATA_ERR, "it was written on another device" },
        { "cut to 47 bytes", path => Cut(path, 47), PersistCode.IO_ERR, "it is damaged: it was cut short" },
        { "cut to 1 byte", path => Cut(path, 1), PersistCode.IO_ERR, "it is damaged: it was cut short" },
        { "cut to 16 bytes", path => Cut(path, 16), PersistCode.DATA_ERR, ForeignOrDamaged },
        { "empty", path => Cut(path, 0), PersistCode.DATA_ERR, "it is damaged: it was cut short" },
        { "flipped first block", path => Flip(path, 3), PersistCode.DATA_ERR, ForeignOrDamaged },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_save_is_kept_aside_with_its_reason_and_a_fresh_game_starts(string name, Action<string> damage,
        PersistCode code, string reason)
    {
        // The case name steers the setup: its prefix selects a foreign device id for the writer,
        // and its suffix makes the writer leave its hashed id in the preferences. With that hash
        // the reason can name another device for certain; without it, a foreign file and a damaged
        // one look alike.
        var writer = name.StartsWith("another device", StringComparison.Ordinal) ? "another-device-id" : SaveFolder.DeviceId;
        var coins = new RecordingState { Writes = d => d.player.coins = 4242 };
        var writing = _folder.Holder(writer, coins);
        Assert.True(writing.SaveLocal().IsOk());
        if (name.EndsWith("before", StringComparison.Ordinal))
        {
            writing.RememberSuccessfulSave();
        }

        damage(_folder.File);
        var damaged = System.IO.File.ReadAllBytes(_folder.File);

        var state = new RecordingState { Writes = d => d.player.coins = 1 };
        var holder = _folder.Holder(structures: state);
        var result = holder.TryLoadOrCreateNew();

        Assert.Equal(LoadOrCreateStatus.NEW, result.Status);
        Assert.Equal(code, result.PersistError.Code);
        // Zero is neither the 4242 in the file nor the 1 from Writes, so the structure was given
        // the fresh state.
        Assert.Equal(0u, state.Loaded!.player.coins);
        var aside = Assert.Single(_folder.Names);
        Assert.StartsWith("game.dat.unreadable-", aside, StringComparison.Ordinal);
        Assert.Equal(damaged, System.IO.File.ReadAllBytes(Path.Combine(_folder.Dir, aside)));
        Assert.Equal((Path.Combine(_folder.Dir, aside), reason), (holder.UnreadableSaveKeptAt, holder.UnreadableSaveReason));

        // A later save must create a new game.dat and leave the kept file byte for byte as it was,
        // since it may be the only copy of that progress.
        Assert.True(holder.SaveLocal().IsOk());
        Assert.Equal(["game.dat", aside], _folder.Names);
        Assert.Equal(damaged, System.IO.File.ReadAllBytes(Path.Combine(_folder.Dir, aside)));
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_moved_aside_turns_saving_off()
    {
        using var log = new FlowLog();
        Assert.True(_folder.Holder("another-device-id", new RecordingState()).SaveLocal().IsOk());
        var damaged = System.IO.File.ReadAllBytes(_folder.File);
        // Folders in the way of every name the save could be kept under in the next few seconds.
        for (var s = -2; s <= 10; s++)
        {
            // The format has to match the stamp that GameData puts in the name, in whole UTC
            // seconds; otherwise the folders block nothing and the move succeeds.
            var stamp = DateTime.UtcNow.AddSeconds(s).ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            Directory.CreateDirectory(_folder.File + GameData.UnreadableMarker + stamp);
        }

        var holder = _folder.Holder(structures: new RecordingState { Writes = d => d.player.coins = 5 });
        var result = holder.TryLoadOrCreateNew();

        Assert.Equal(LoadOrCreateStatus.NEW, result.Status);
        Assert.False(holder.CanSave());
        // OK means here that no error occurred, not that anything was written, as the unchanged
        // bytes show.
        Assert.Equal(PersistCode.OK, holder.SaveLocal().Code);
        Assert.Equal(damaged, System.IO.File.ReadAllBytes(_folder.File));
        Assert.Contains("saving is off for this run so that it is not overwritten", log.Text);
    }

    [Fact]
    public void A_missing_save_is_recovered_from_the_newest_readable_leftover()
    {
        // What interrupted saves leave: an older backup, a complete temporary file, a partial one.
        _folder.Holder(structures: new RecordingState { Writes = d => d.player.coins = 1 }).SaveLocal();
        var older = System.IO.File.ReadAllBytes(_folder.File);
        _folder.Holder(structures: new RecordingState { Writes = d => d.player.coins = 2 }).SaveLocal();
        System.IO.File.Move(_folder.File, _folder.File + ".~0.7");
        System.IO.File.WriteAllBytes(_folder.File + ".~0.5.bak", older);
        // 33 bytes is 2 * 16 + 1, not whole blocks, so the newest leftover is unreadable and the
        // search has to go on to .~0.7 with 2 coins, ahead of the older backup with 1.
        System.IO.File.WriteAllBytes(_folder.File + ".~0.9", new byte[33]);
        // The write times are set by hand, since files made this quickly could have equal ones and
        // leave the newest undecided.
        SetAge(_folder.File + ".~0.5.bak", 30);
        SetAge(_folder.File + ".~0.7", 20);
        SetAge(_folder.File + ".~0.9", 10);

        var state = new RecordingState();
        var holder = _folder.Holder(structures: state);
        var result = holder.TryLoadOrCreateNew();

        Assert.Equal(LoadOrCreateStatus.LOAD, result.Status);
        Assert.Equal(2u, state.Loaded!.player.coins);
        Assert.Contains("game.dat", _folder.Names);
        Assert.True(holder.SaveLocal().IsOk());
        Assert.Equal(["game.dat"], _folder.Names);
    }

    [Fact]
    public void Forbidden_saves_write_nothing_and_report_ok()
    {
        var holder = _folder.Holder(structures: new RecordingState());
        // Forbids are counted: after two of them a single AllowSaves is not enough, so the save
        // below is skipped.
        holder.ForbidSaves();
        holder.ForbidSaves();
        holder.AllowSaves();

        var forbidden = holder.SaveLocal();
        var unregistered = _folder.Holder(structures: []).SaveLocal();

        Assert.Equal(PersistCode.OK, forbidden.Code);
        Assert.Equal(PersistCode.OK, unregistered.Code);
        Assert.False(holder.CanSave());
        Assert.Empty(_folder.Names);
        // The first call balances the remaining forbid; the second is surplus and must leave
        // CanSave true.
        holder.AllowSaves();
        holder.AllowSaves();
        Assert.True(holder.CanSave());
        holder.ForbidSaves();
        holder.ResetForbidSaves();
        Assert.True(holder.SaveLocal().IsOk());
        Assert.Equal(["game.dat"], _folder.Names);
    }

    [Fact]
    public void Without_a_device_id_nothing_is_read_written_or_moved()
    {
        Assert.True(_folder.Holder(structures: new RecordingState()).SaveLocal().IsOk());
        var holder = _folder.Holder("", new RecordingState());

        var load = holder.TryLoadOrCreateNew();
        var save = holder.SaveLocal();

        Assert.Equal(PersistCode.NO_SECRET, load.PersistError.Code);
        Assert.Equal("NO_SECRET(Sekret is empty)", load.PersistError.ToString());
        Assert.Equal(PersistCode.NO_SECRET, save.Code);
        Assert.Equal(["game.dat"], _folder.Names);
        // Loading with the usual device id shows that the file is not only still there but still
        // readable.
        Assert.True(_folder.Holder(structures: new RecordingState()).TryLoadOrCreateNew().PersistError.IsOk());
    }

    [Fact]
    public void Diagnostics_carry_a_hash_of_the_device_id_and_never_the_id()
    {
        using var log = new FlowLog();
        var holder = _folder.Holder(structures: new RecordingState());
        Assert.True(holder.SaveLocal().IsOk());
        // This stores the path, the app version and the hashed id in the preferences. Diagnostics
        // compare that hash with the current device's, and as both are the same device here, the
        // text shows one hash twice.
        holder.RememberSuccessfulSave();
        // 20 bytes is not a whole number of blocks, so the next load fails and writes to the log
        // that is searched below.
        Cut(_folder.File, 20);

        _folder.Holder(structures: new RecordingState()).TryLoadOrCreateNew();
        var diagnostics = holder.CollectSaveDiagnostics(new PersistError(PersistCode.IO_ERR, "boom"));

        var hash = DeviceIdentity.ShortHash(SaveFolder.DeviceId);
        Assert.Equal(hash, _folder.Preferences.GetString(GameData.LastSaveDeviceIdKey));
        Assert.Equal(_folder.File, _folder.Preferences.GetString(GameData.LastSaveFileKey));
        Assert.Equal(Settings.VERSION, _folder.Preferences.GetString(GameData.LastSaveAppVersionKey));
        Assert.EndsWith("device ids: " + hash + " vs " + hash + ".", diagnostics.ToString());
        Assert.Contains("persist.error: IO_ERR(boom), ", diagnostics.ToString());
        Assert.False(diagnostics.IsOk());
        Assert.True(diagnostics.IsDirWritable);
        var history = log.Text;
        Assert.Contains("Save file can't be used, keeping it aside", history);
        Assert.DoesNotContain(SaveFolder.DeviceId, history);
        Assert.DoesNotContain(SaveFolder.Secret, history);
    }

    [Fact]
    public void A_structure_that_rejects_the_loaded_content_keeps_the_file_aside()
    {
        Assert.True(_folder.Holder(structures: new RecordingState { Writes = d => d.player.coins = 9 }).SaveLocal().IsOk());
        var state = new RecordingState { LoadFailure = new InvalidOperationException("bad content") };

        var result = _folder.Holder(structures: state).TryLoadOrCreateNew();

        Assert.Equal(LoadOrCreateStatus.NEW, result.Status);
        Assert.Equal(PersistCode.DATA_ERR, result.PersistError.Code);
        Assert.Contains("bad content", result.PersistError.Description);
        // The structure last received 0 coins and not the 9 in the file: after its rejection it is
        // loaded again, with a fresh state.
        Assert.Equal(0u, state.Loaded!.player.coins);
        Assert.StartsWith("game.dat.unreadable-", Assert.Single(_folder.Names), StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_progress_writes_a_fresh_game_and_ends_saving()
    {
        var holder = _folder.Holder(structures: new RecordingState { Writes = d => d.player.coins = 50 });
        holder.SaveLocal();
        holder.RememberSuccessfulSave();

        // The structure would write 50 coins if asked, so the 0 read back below shows that the
        // reset writes a blank record instead of collecting one.
        Assert.True(holder.ResetProgress(preserve_identity: false).IsOk());

        // Saving has to stay off after the reset, because the structure would put its 50 coins
        // into the next save and undo it.
        Assert.False(holder.CanSave());
        Assert.False(_folder.Preferences.HasKey(GameData.LastSaveFileKey));
        var read = _folder.Read(out var result);
        Assert.True(result.IsOk());
        Assert.Equal(0u, read.local.player.coins);
        Assert.Equal(SaveFolder.Bytes(new DataSave()), SaveFolder.Bytes(read));
    }

    /// <summary>
    /// OK shows the byte count; the other codes show the description in brackets, which stay empty
    /// when it is null.
    /// </summary>
    [Theory]
    [InlineData(PersistCode.OK, null, 812L, "OK, 812 bytes")]
    [InlineData(PersistCode.IO_ERR, "IO write error: disk gone", 0L, "IO_ERR(IO write error: disk gone)")]
    [InlineData(PersistCode.NO_FILE, null, 0L, "NO_FILE()")]
    public void Errors_have_a_text_form(PersistCode code, string? description, long bytes, string text)
    {
        var error = new PersistError(code, description, bytes);

        Assert.Equal(text, error.ToString());
        Assert.Equal(code, (PersistCode)error);
    }

    private static void Cut(string path, int length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    private static void Flip(string path, int index)
    {
        var bytes = System.IO.File.ReadAllBytes(path);
        // In CBC mode a changed cipher byte garbles its whole block, so changing byte 3 spoils the
        // first 16 bytes, where the record begins.
        bytes[index] ^= 0x5a;
        System.IO.File.WriteAllBytes(path, bytes);
    }

    private static void SetAge(string path, int seconds) =>
        System.IO.File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(-seconds));
}
