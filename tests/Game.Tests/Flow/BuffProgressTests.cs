/*
 * Checks how buff levels are stored in a list, looked up by kind and turned into JSON and back.
 * Each test fills a BuffProgress or parses one, then compares its JSON, its ToString text or the
 * results of LevelOf, Get and Contains. The rules held here are that list order is kept, the first
 * item of a kind wins and an absent kind has level 0.
 */
using System.Text.Json;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class BuffProgressTests
{
    [Fact]
    public void The_saved_text_is_indented_json_with_the_fixed_keys_in_list_order()
    {
        var buffs = new BuffProgress();
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfSpeedBuff", Level = 2 });
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfStaminaBuff", Level = 7 });

        var json = buffs.ToJson();

        Assert.Contains("\n", json);
        // The names _items, BuffType and Level are spelled out because saves depend on them;
        // renaming one would leave older saves unreadable.
        var items = JsonDocument.Parse(json).RootElement.GetProperty("_items");
        Assert.Equal(["game.ConfSpeedBuff", "game.ConfStaminaBuff"], items.EnumerateArray().Select(i => i.GetProperty("BuffType").GetString()));
        Assert.Equal([2u, 7u], items.EnumerateArray().Select(i => i.GetProperty("Level").GetUInt32()));
    }

    [Fact]
    public void A_level_is_read_from_the_first_item_of_its_kind_without_allocating()
    {
        var buffs = new BuffProgress();
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfSpeedBuff", Level = 2 });
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfSpeedBuff", Level = 5 });
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfStaminaBuff", Level = 7 });
        // This warm-up call keeps one-time allocations of a first call out of the measurement
        // below.
        _ = buffs.LevelOf("game.ConfSpeedBuff");

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The three results go into a value tuple, which lives on the stack, so the measuring code
        // adds no allocation of its own.
        var levels = (buffs.LevelOf("game.ConfSpeedBuff"), buffs.LevelOf("game.ConfStaminaBuff"), buffs.LevelOf("game.ConfEarningBuff"));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((2u, 7u, 0u), levels);
        Assert.Equal(0, allocated);
        Assert.Equal(levels.Item1, buffs.Get("game.ConfSpeedBuff").Level);
        Assert.False(buffs.Contains("game.ConfEarningBuff"));
    }

    /// <summary>
    /// Property order, spacing and unknown members don't matter. A missing Level reads as 0, and a
    /// missing or null _items reads as an empty list.
    /// </summary>
    [Theory]
    [InlineData("{\"_items\":[{\"BuffType\":\"game.ConfSpeedBuff\",\"Level\":3}]}", "game.ConfSpeedBuff: 3\n")]
    [InlineData("{ \"_items\" : [ { \"Level\" : 3, \"BuffType\" : \"game.ConfSpeedBuff\", \"extra\": [1] } ], \"more\": {} }", "game.ConfSpeedBuff: 3\n")]
    [InlineData("{\"_items\":[{\"BuffType\":\"game.ConfSpeedBuff\"}]}", "game.ConfSpeedBuff: 0\n")]
    [InlineData("{\"_items\":[]}", "")]
    [InlineData("{}", "")]
    [InlineData("{\"_items\":null}", "")]
    public void Any_json_of_the_shape_reads(string json, string text)
    {
        Assert.Equal(text, BuffProgress.FromJson(json).ToString());
    }

    /// <summary>
    /// A wrong root type, a negative number for the unsigned level and plain text must all surface
    /// as JsonException or a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"_items\":[{\"BuffType\":\"game.ConfSpeedBuff\",\"Level\":-1}]}")]
    [InlineData("not json")]
    public void Other_text_is_refused(string json)
    {
        Assert.ThrowsAny<JsonException>(() => BuffProgress.FromJson(json));
    }

    [Fact]
    public void A_round_trip_keeps_every_item()
    {
        var buffs = new BuffProgress();
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfEarningBuff", Level = uint.MaxValue });
        buffs.Add(new BuffProgressItem { BuffType = "game.ConfRegenerationBuff", Level = 0 });

        Assert.Equal(buffs.ToString(), BuffProgress.FromJson(buffs.ToJson()).ToString());
    }

    [Fact]
    public void Get_finds_the_first_item_or_a_detached_empty_one()
    {
        var buffs = new BuffProgress();
        buffs.Add(new BuffProgressItem { BuffType = "a", Level = 1 });
        buffs.Add(new BuffProgressItem { BuffType = "a", Level = 2 });

        Assert.Equal(1u, buffs.Get("a").Level);
        var missing = buffs.Get("b");
        Assert.Equal(0u, missing.Level);
        Assert.Equal(string.Empty, missing.BuffType);
        Assert.False(buffs.Contains("b"));
        // The count is still 2, so looking up the missing "b" did not add its empty item to the
        // list.
        Assert.Equal(2, buffs.Items.Count);
    }
}
