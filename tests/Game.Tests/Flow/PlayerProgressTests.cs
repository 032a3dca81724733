/*
 * Checks the player's saved state: coins, keys, owned and equipped items, buff levels and the item
 * that level rewards lead to. Player builds a PlayerProgress over shared static item and buff
 * tables, with a predictable picker in place of chance, and loads it from a DataGame. Tests then
 * change it through its methods, and some save and load it again. Load must run first, as it gives
 * a fresh save its first item and draws the reward goal.
 */
using game;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class PlayerProgressTests
{
    /// <summary>Items 1–6; items 3, 4 and 5 can be won through level rewards.</summary>
    private static readonly ItemSet AllItems = new() { Set = Enumerable.Range(1, 6).Select(i => new Item { instanceId = i }).ToList() };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// AllItems, which it reads.
    /// </summary>
    private static readonly RewardItemsSet RewardItems = new()
    {
        Set = [.. new[] { 3, 4, 5 }.Select(id => new RewardItem { _item = AllItems.GetConfigFromID(id) })],
    };

    /// <summary>
    /// The number of configs in each buff is its highest level: 3 for stamina, 2 for speed and 1
    /// for regeneration. ConfEarningBuff is left out on purpose for the test of an unknown buff.
    /// </summary>
    private static readonly BuffSettings Buffs = new([
        new Buff("stamina", "Icons/stamina", [new ConfStaminaBuff { price = 10 }, new ConfStaminaBuff { price = 20 }, new ConfStaminaBuff { price = 30 }]),
        new Buff("speed", "Icons/speed", [new ConfSpeedBuff { price = 15 }, new ConfSpeedBuff { price = 25 }]),
        new Buff("regen", "Icons/regen", [new ConfRegenerationBuff { price = 5 }]),
    ]);

    /// <summary>A player loaded from <paramref name="data"/> (a fresh save by default); random
    /// choices take the last candidate, so tests can tell which was drawn.</summary>
    private static PlayerProgress Player(DataGame? data = null)
    {
        // The picker receives the number of candidates and returns an index. With items 3, 4 and 5
        // free it returns 2, which selects item 5.
        var player = new PlayerProgress(n => n - 1) { AllItems = AllItems, ItemsForReward = RewardItems, Buffs = Buffs };
        player.Load(data ?? new DataGame());
        return player;
    }

    [Fact]
    public void A_fresh_save_owns_and_wears_item_one_and_draws_a_reward_goal()
    {
        var player = Player();

        Assert.Equal(0, player.CoinsAmount);
        Assert.Equal(0, player.Keys);
        Assert.Equal([1u], player.BoughtItems);
        Assert.True(player.ItemIsEquipped(1));
        Assert.Equal(1, player.GetEquippedItem()!.InstanceID);
        Assert.Empty(player.BuffLevels.Items);
        Assert.Equal(5u, player.LevelRewardProgress.ItemConfigID);
        Assert.Equal(0f, player.LevelRewardProgress.Progress);
    }

    [Theory]
    [InlineData(2, 5, 3)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(3, -10, 0)]
    [InlineData(0, int.MaxValue, 3)]
    [InlineData(3, int.MinValue, 0)]
    public void Keys_stay_between_zero_and_three(int start, int delta, int keys)
    {
        var player = Player();
        player.ChangeKeysAmount(start);

        // Results outside 0 to 3 are held at the nearer end, as in 2 + 5 = 3, and the extreme int
        // values must not wrap round.
        player.ChangeKeysAmount(delta);

        Assert.Equal(keys, player.Keys);
        Assert.Equal(keys == 3, player.KeysCountIsFull);
    }

    [Fact]
    public void Coins_never_wrap()
    {
        using var log = new FlowLog();
        var player = Player();
        player.AddCoins(100);

        // A price above the balance is refused as a whole: nothing is taken and the refusal is
        // logged.
        Assert.False(player.WasteCoins(101));
        Assert.Equal(100, player.CoinsAmount);
        Assert.Contains("Refused to spend 101 coins with a balance of 100", log.Text);
        Assert.True(player.WasteCoins(100));
        Assert.Equal(0, player.CoinsAmount);

        player.AddCoins(uint.MaxValue - 5);
        // The balance is 5 below the maximum, so adding 10 would wrap to a small number; it must
        // stop at uint.MaxValue instead.
        player.AddCoins(10);
        var data = new DataGame();
        player.Save(data);
        Assert.Equal(uint.MaxValue, data.player.coins);
    }

    [Fact]
    public void Buff_levels_grow_to_the_last_level_and_no_further()
    {
        var player = Player();
        Buffs.TryGet<ConfStaminaBuff>(1, out var stamina);

        // A buff that is in the table but was never upgraded gives false, not an error.
        Assert.False(player.TryGetBuffLevel<ConfStaminaBuff>(out _));
        player.UpgradeBuff(stamina, 1);
        Assert.True(player.TryGetBuffLevel<ConfStaminaBuff>(out var level));
        Assert.Equal(1u, level);
        Assert.Equal("game.ConfStaminaBuff: 1\n", player.BuffLevels.ToString());

        // Level 1 plus 5 is held at 3, the last level in the table, and the further upgrade leaves
        // it there.
        player.UpgradeBuff(stamina, 5);
        player.UpgradeBuff(stamina, 1);
        player.TryGetBuffLevel<ConfStaminaBuff>(out level);
        Assert.Equal(3u, level);
        Assert.Single(player.BuffLevels.Items);
    }

    [Fact]
    public void Player_buffs_are_at_max_when_regeneration_speed_and_stamina_are()
    {
        var player = Player();
        Buffs.TryGet<ConfStaminaBuff>(1, out var stamina);
        Buffs.TryGet<ConfSpeedBuff>(1, out var speed);
        Buffs.TryGet<ConfRegenerationBuff>(1, out var regen);

        player.UpgradeBuff(stamina, 3);
        player.UpgradeBuff(speed, 2);
        // Stamina is at 3 of 3 and speed at 2 of 2, but regeneration has no level yet, so a single
        // missing buff is enough for false.
        Assert.False(player.PlayerBuffsMaxLevel());
        player.UpgradeBuff(regen, 1);
        Assert.True(player.PlayerBuffsMaxLevel());
    }

    [Fact]
    public void Asking_for_a_buff_the_table_lacks_fails_clearly()
    {
        // A buff type missing from the table is a setup error and throws, unlike a known buff the
        // player has not upgraded. The message names the type.
        var error = Assert.Throws<InvalidOperationException>(() => Player().TryGetBuffLevel<ConfEarningBuff>(out _));

        Assert.Contains("game.ConfEarningBuff", error.Message);
    }

    [Fact]
    public void The_reward_goal_cycles_through_the_unowned_reward_items()
    {
        var player = Player();
        Assert.Equal(5u, player.LevelRewardProgress.ItemConfigID);

        // Items 3 and 4 remain as candidates, and the picker takes the last, 4.
        player.AddItem(5); // bought in the shop: the goal moves on
        Assert.Equal(4u, player.LevelRewardProgress.ItemConfigID);
        player.LevelRewardProgress.AddProgress(1f);
        player.TryApplyItemFromRewardProgress();
        Assert.True(player.ItemIsEquipped(4));

        // Only item 3 is left: it is the next goal.
        Assert.Equal(3u, player.LevelRewardProgress.ItemConfigID);
        // No progress was added towards item 3, yet it is handed over: the call itself does not
        // wait for full progress.
        player.TryApplyItemFromRewardProgress();
        Assert.False(player.LevelRewardProgress.HaveItemRewardProgress);
        Assert.False(player.HaveUnusedItemsForReward());

        // With no goal left the call changes nothing, so the list below still has four entries and
        // item 3 stays equipped.
        player.TryApplyItemFromRewardProgress();
        Assert.Equal([1u, 5, 4, 3], player.BoughtItems);
        Assert.True(player.ItemIsEquipped(3));
    }

    [Fact]
    public void Another_goal_avoids_the_current_one()
    {
        var player = Player();
        var data = new DataGame();
        data.progress.currentLevelReward = new DataLevelRewardProgress { itemId = 5, progress = 0.5f };
        player = Player(data);

        // The current goal 5 is excluded although it is not owned, which leaves 3 and 4. The
        // picker takes 4, and its progress starts from 0 instead of keeping 0.5.
        player.CreateLevelRewardProgressWithAnotherItem();

        Assert.Equal(4u, player.LevelRewardProgress.ItemConfigID);
        Assert.Equal(0f, player.LevelRewardProgress.Progress);
    }

    /// <summary>
    /// 0 means no goal and item 1 is already owned, so both lead to a new draw, which gives 5. Item
    /// 4 is still free and is kept; a new draw would have given 5 there too.
    /// </summary>
    [Theory]
    [InlineData(0u, 5u)]
    [InlineData(1u, 5u)]
    [InlineData(4u, 4u)]
    public void A_stored_goal_of_nothing_or_of_an_owned_item_is_drawn_again(uint stored, uint goal)
    {
        var data = new DataGame();
        data.progress.currentLevelReward = new DataLevelRewardProgress { itemId = stored, progress = 0.25f };

        var player = Player(data);

        Assert.Equal(goal, player.LevelRewardProgress.ItemConfigID);
    }

    [Fact]
    public void Save_then_load_keeps_the_owned_order_and_the_goal()
    {
        var player = Player();
        player.AddCoins(1234);
        player.ChangeKeysAmount(2);
        player.AddItem(6);
        player.AddItem(2);
        // Item 6 is added a second time on purpose: the owned list keeps duplicates and their
        // order through a save.
        player.AddItem(6);
        player.EquipItem(2);
        // 0.375 is exact in binary, so it can be compared without a tolerance. A newly drawn goal
        // would start at 0, so this value also proves that the stored goal was kept.
        player.LevelRewardProgress.AddProgress(0.375f);
        Buffs.TryGet<ConfSpeedBuff>(1, out var speed);
        player.UpgradeBuff(speed, 2);

        var data = new DataGame();
        player.Save(data);
        var again = Player(data);

        Assert.Equal([1u, 6, 2, 6], again.BoughtItems);
        Assert.Equal(1234, again.CoinsAmount);
        Assert.Equal(2, again.Keys);
        Assert.True(again.ItemIsEquipped(2));
        Assert.Equal(5u, again.LevelRewardProgress.ItemConfigID);
        Assert.Equal(0.375f, again.LevelRewardProgress.Progress);
        Assert.True(again.TryGetBuffLevel<ConfSpeedBuff>(out var level));
        Assert.Equal(2u, level);
        // The loaded player has its own list, so buying an item later does not change the save
        // data it came from.
        Assert.NotSame(data.player.bought, again.BoughtItems);
    }

    [Fact]
    public void Damaged_buff_text_loses_only_the_buff_levels()
    {
        using var log = new FlowLog();
        var data = new DataGame();
        // The text breaks off in the middle of an item, so parsing fails. Load must catch that,
        // log it and go on with empty buff levels, leaving the coins intact.
        data.player.buffs = "{\"_items\": [ {\"BuffType\": 3";
        data.player.coins = 77;

        var player = Player(data);

        Assert.Empty(player.BuffLevels.Items);
        Assert.Equal(77, player.CoinsAmount);
        Assert.Contains("Saved buff levels can't be read", log.Text);
    }

    [Fact]
    public void A_stored_key_count_above_three_is_held_at_three()
    {
        var data = new DataGame();
        data.player.keys = 9;

        // The limit of three also applies on load, not only in ChangeKeysAmount.
        Assert.Equal(3, Player(data).Keys);
    }

    [Fact]
    public void Without_reward_items_the_goal_is_nothing()
    {
        // With an empty reward set there is nothing to pick from, and item id 0 stands for no
        // item.
        var player = new PlayerProgress(n => 0) { AllItems = AllItems, ItemsForReward = new RewardItemsSet(), Buffs = Buffs };
        player.Load(new DataGame());

        Assert.False(player.LevelRewardProgress.HaveItemRewardProgress);
        Assert.Equal(0u, player.GetRandomUnusedRewardItemID());
        // The player owns only item 1 of the six, so an empty reward set must not be taken to mean
        // that everything is bought.
        Assert.False(player.AllItemsPurchased());
    }
}
