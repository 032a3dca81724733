using System.Text.Json;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>
/// What the player has earned and owns: coins, keys (at most three), buff levels, the items bought
/// and the one worn, and the item being earned through level rewards. Created empty with the game
/// loop, filled from the save at start-up and written back on every save; the economy changes it
/// only through these operations.
/// </summary>
/// <remarks>
/// The item sets and the buff table are read through <see cref="AllItems"/>,
/// <see cref="ItemsForReward"/> and <see cref="Buffs"/>, which the game loop points at the
/// bootstrap's sets; random choices use the generator given at construction. Main thread only.
/// </remarks>
public sealed class PlayerProgress : IPersistent
{
    public const int MAX_KEYS_COUNT = 3;

    private readonly Func<int, int> _pickIndex;
    private BuffProgress _buffs = new();
    private uint _coinsAmount;
    private uint _keysCount;
    private uint _equipmentItem;
    private List<uint> _boughtItems = [];

    /// <param name="pickIndex">Returns an index uniformly in [0, n) for a count n; null uses the
    /// running engine's generator.</param>
    public PlayerProgress(Func<int, int>? pickIndex = null)
    {
        _pickIndex = pickIndex ?? (n => EngineHost.Current.Random.Range(0, n));
        LevelRewardProgress = new ItemRewardProgress(0, 0f);
    }

    /// <summary>The item being earned and the progress towards it; item id 0 when nothing is left to earn.</summary>
    public ItemRewardProgress LevelRewardProgress { get; private set; }

    /// <summary>Every item of the game (the bootstrap's set).</summary>
    public ItemSet? AllItems { get; set; }

    /// <summary>The items that can be won through level rewards (the bootstrap's set).</summary>
    public RewardItemsSet? ItemsForReward { get; set; }

    /// <summary>The buff table; null reads <see cref="GameSettings.Buffs"/>.</summary>
    public BuffSettings? Buffs { get; set; }

    public int CoinsAmount => unchecked((int)_coinsAmount);

    public int Keys => unchecked((int)_keysCount);

    public bool KeysCountIsFull => _keysCount == MAX_KEYS_COUNT;

    /// <summary>The buff levels (read-only use).</summary>
    public BuffProgress BuffLevels => _buffs;

    /// <summary>The owned item ids in order of acquisition.</summary>
    public IReadOnlyList<uint> BoughtItems => _boughtItems;

    public uint EquippedItemId => _equipmentItem;

    private BuffSettings BuffTable => Buffs ?? GameSettings.Buffs;

    /// <summary>Adds coins; the balance stops at its maximum instead of wrapping.</summary>
    public void AddCoins(uint amount)
    {
        var sum = (ulong)_coinsAmount + amount;
        _coinsAmount = sum > uint.MaxValue ? uint.MaxValue : (uint)sum;
    }

    /// <summary>
    /// Takes <paramref name="amount"/> coins. Callers check the balance first; an amount above it is
    /// refused (logged, the balance unchanged) rather than wrapping the balance round to billions.
    /// </summary>
    /// <returns>Whether the coins were taken.</returns>
    public bool WasteCoins(uint amount)
    {
        if (amount > _coinsAmount)
        {
            Log.Error($"Refused to spend {amount} coins with a balance of {_coinsAmount}");
            return false;
        }

        _coinsAmount -= amount;
        return true;
    }

    /// <summary>keys = clamp(keys + <paramref name="delta"/>, 0, 3).</summary>
    public void ChangeKeysAmount(int delta) =>
        _keysCount = (uint)Math.Clamp((long)_keysCount + delta, 0, MAX_KEYS_COUNT);

    /// <summary>Raises the level of <paramref name="target"/>'s kind by <paramref name="step"/>, never
    /// above the kind's number of levels; a kind never bought starts at level 0.</summary>
    public void UpgradeBuff<T>(T target, uint step)
        where T : ConfBaseBuff
    {
        ArgumentNullException.ThrowIfNull(target);
        var key = target.GetType().FullName!;
        var item = _buffs.Items.Find(i => i.BuffType == key);
        if (item is null)
        {
            item = new BuffProgressItem { BuffType = key, Level = 0 };
            _buffs.Add(item);
        }

        BuffTable.TryGetMaxLevel<T>(out var max);
        item.Level = (uint)Math.Min((ulong)Math.Max(max, 0), (ulong)item.Level + step);
    }

    /// <summary>The stored level of buff kind <typeparamref name="T"/>; true when it is not 0.</summary>
    /// <exception cref="InvalidOperationException">The buff table has no level 1 of that kind.</exception>
    public bool TryGetBuffLevel<T>(out uint level)
        where T : ConfBaseBuff
    {
        if (!BuffTable.TryGet<T>(1, out var first))
        {
            throw new InvalidOperationException("The buff table has no level 1 of " + typeof(T).FullName);
        }

        level = _buffs.LevelOf(first.GetType().FullName!);
        return level != 0;
    }

    /// <summary>True when regeneration, speed and stamina are all at their last level (the earning
    /// buff does not count).</summary>
    public bool PlayerBuffsMaxLevel() =>
        IsAtMax<ConfRegenerationBuff>() && IsAtMax<ConfSpeedBuff>() && IsAtMax<ConfStaminaBuff>();

    /// <summary>Adds an owned item; buying the item being earned abandons that goal for another.</summary>
    public void AddItem(uint id)
    {
        _boughtItems.Add(id);
        if (id == LevelRewardProgress.ItemConfigID)
        {
            CreateLevelRewardProgressWithAnotherItem();
        }
    }

    public bool HaveItem(uint id) => _boughtItems.Contains(id);

    /// <summary>Wears the item (ownership is the caller's concern).</summary>
    public void EquipItem(uint id) => _equipmentItem = id;

    public bool ItemIsEquipped(uint id) => _equipmentItem == id;

    public Item? GetEquippedItem() => AllItems?.Set.FirstOrDefault(i => (uint)i.InstanceID == _equipmentItem);

    public bool AllItemsPurchased() => AllItems is null || AllItems.Set.All(i => HaveItem((uint)i.InstanceID));

    public bool HaveUnusedItemsForReward() => GetAllUnusedRewardItemsID().Count > 0;

    /// <summary>The reward items not owned, in the set's order.</summary>
    public List<uint> GetAllUnusedRewardItemsID() =>
        ItemsForReward is null
            ? []
            : ItemsForReward.Set.Where(r => r.Item is not null).Select(r => (uint)r.Item!.InstanceID)
                .Where(id => !HaveItem(id)).ToList();

    /// <summary>One of the unowned reward items, uniformly at random; 0 when none is left.</summary>
    public uint GetRandomUnusedRewardItemID()
    {
        var unused = GetAllUnusedRewardItemsID();
        return unused.Count == 0 ? 0 : unused[_pickIndex(unused.Count)];
    }

    public void CreateLevelRewardProgress() =>
        LevelRewardProgress = new ItemRewardProgress(GetRandomUnusedRewardItemID(), 0f);

    /// <summary>Replaces the goal by another unowned reward item at progress 0: the only one left,
    /// else a random one other than the current goal, else item id 0.</summary>
    public void CreateLevelRewardProgressWithAnotherItem()
    {
        var unused = GetAllUnusedRewardItemsID();
        uint id = 0;
        if (unused.Count == 1)
        {
            id = unused[0];
        }
        else if (unused.Count > 1)
        {
            unused.Remove(LevelRewardProgress.ItemConfigID);
            id = unused[_pickIndex(unused.Count)];
        }

        LevelRewardProgress = new ItemRewardProgress(id, 0f);
    }

    /// <summary>Gives and wears the goal item once it is earned, then draws the next goal.</summary>
    public void TryApplyItemFromRewardProgress()
    {
        if (!LevelRewardProgress.HaveItemRewardProgress)
        {
            return;
        }

        var id = LevelRewardProgress.ItemConfigID;
        AddItem(id);
        EquipItem(id);
        if (HaveUnusedItemsForReward())
        {
            CreateLevelRewardProgress();
        }
        else
        {
            LevelRewardProgress = new ItemRewardProgress(0, 0f);
        }
    }

    /// <summary>Takes the stored goal; a goal of item 0 or of an owned item is replaced by a new one.</summary>
    public void LoadLevelReward(DataGame data)
    {
        ArgumentNullException.ThrowIfNull(data);
        LevelRewardProgress = new ItemRewardProgress(data.progress.currentLevelReward);
        if (!LevelRewardProgress.HaveItemRewardProgress || HaveItem(LevelRewardProgress.ItemConfigID))
        {
            CreateLevelRewardProgress();
        }
    }

    public void Load(DataGame data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _buffs = ReadBuffs(data.player.buffs);
        _coinsAmount = data.player.coins;
        _keysCount = Math.Min(data.player.keys, MAX_KEYS_COUNT);
        _equipmentItem = data.player.equipment;
        _boughtItems = data.player.bought is { } bought ? [.. bought] : [];
        LoadLevelReward(data);
    }

    public void Save(DataGame data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.player.buffs = _buffs.ToJson();
        data.player.coins = _coinsAmount;
        data.player.keys = _keysCount;
        data.player.equipment = _equipmentItem;
        data.player.bought = [.. _boughtItems];
        data.progress.currentLevelReward = LevelRewardProgress.ToData();
    }

    /// <remarks>A damaged buff text loses only the buff levels, never the rest of the save.</remarks>
    private static BuffProgress ReadBuffs(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return new BuffProgress();
        }

        try
        {
            return BuffProgress.FromJson(json);
        }
        catch (JsonException e)
        {
            Log.Error("Saved buff levels can't be read, starting without them: " + e.Message + " in " + json);
            return new BuffProgress();
        }
    }

    private bool IsAtMax<T>()
        where T : ConfBaseBuff
    {
        if (!BuffTable.TryGetMaxLevel<T>(out var max) || !BuffTable.TryGet<T>(1, out var first))
        {
            return false;
        }

        return _buffs.LevelOf(first.GetType().FullName!) == (uint)max;
    }
}
