/*
 * Guards the save format against a change that the game's own reader and writer would share and so
 * not notice. One save is written through a holder, then decrypted and parsed by
 * IndependentSaveReader, and its fields are checked by position, since the record is made of
 * arrays without names.
 */
using System.Text.Json;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class IndependentFormatTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_save_decrypts_and_parses_with_a_second_implementation()
    {
        var state = new RecordingState
        {
            Writes = d =>
            {
                // The values sit around the limits of the MessagePack forms: 127 is the last
                // number held in one byte, 128 the first that needs a marker, 65536 the first
                // beyond 16 bits. Twenty entries exceed the 15 of a short array, and the text
                // exceeds the 31 bytes of a short string.
                d.player.coins = 70000;
                d.player.keys = 2;
                d.player.equipment = 200;
                d.player.bought = [1, 127, 128, 65536];
                d.player.buffs = "{\"_items\":[{\"BuffType\":\"game.ConfStaminaBuff\",\"Level\":2}]} and a text above 31 bytes";
                d.progress.completed = 301;
                d.progress.sequence = Enumerable.Range(1, 20).Select(i => (uint)i).ToList();
                d.progress.currentLevelReward = new DataLevelRewardProgress { itemId = 41, progress = 0.625f };
            },
        };
        var saved = _folder.Holder(structures: state).SaveLocal();
        Assert.True(saved.IsOk(), saved.ToString());

        var read = IndependentSaveReader.TryRead(_folder.File, SaveFolder.Secret, SaveCipherSettings.DefaultSalt,
            SaveCipherSettings.DefaultIv, out var reason);
        // Missing tools say nothing about the format, so the test is skipped and does not fail.
        if (read is not { } root)
        {
            Assert.Skip(reason);
            return;
        }

        var record = root.GetProperty("record");
        Assert.Equal(2, record.GetArrayLength());
        var local = record[0];
        var player = local[1];
        var progress = local[2];
        Assert.Equal("", local[0].GetString());
        Assert.Equal([0L, 70000, 2, 200], Enumerable.Range(0, 4).Select(i => player[i].GetInt64()));
        Assert.Equal([1L, 127, 128, 65536], player[4].EnumerateArray().Select(e => e.GetInt64()));
        Assert.EndsWith("and a text above 31 bytes", player[5].GetString());
        Assert.Equal(301, progress[0].GetInt32());
        Assert.Equal(Enumerable.Range(1, 20), progress[1].EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("", progress[2].GetString());
        Assert.Equal(41, progress[3][0].GetInt32());
        // 0.625 is 5/8 and exact as a float, so it equals the double without a tolerance.
        Assert.Equal(0.625, progress[3][1].GetDouble());
        Assert.Equal(JsonValueKind.Array, record[1].ValueKind);
        // The saved count leaves out the padding: the tail is the zero bytes, at most 15, that
        // fill the last 16-byte block.
        Assert.Equal(saved.Bytes, new FileInfo(_folder.File).Length - root.GetProperty("tail").GetInt32());
        Assert.True(root.GetProperty("tail").GetInt32() < 16);
        Assert.True(root.GetProperty("tail_zero").GetBoolean());
    }
}
