/*
 * Builds the settings, the player state and the temporary folder that the save benchmarks work on.
 * The constructor fills the catalogue, items, rewards and buffs first, because NewProgress and
 * NewPlayer read those properties; it then loads one starting record into both structures and
 * changes the player through its own methods. Holder ties any chosen structures to the same file,
 * version and device id, so one holder can read what another wrote. Dispose deletes the folder
 * with everything in it.
 */
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Bench.Persist;

/// <summary>
/// A typical player a few weeks in: 300 completed levels in the shuffled phase, 40 owned items,
/// all four buffs bought, a reward goal half done; over a catalogue of 30 levels.
/// </summary>
public sealed class TypicalSave : IDisposable
{
    public const string DeviceId = "bench-device-6f1c2a9e4b7d4f0e8a3b5c7d9e1f2a3b";

    public TypicalSave()
    {
        Dir = Directory.CreateTempSubdirectory("tb-bench-").FullName;
        File = Path.Combine(Dir, "game.dat");
        Levels = Catalogue();
        Items = new ItemSet { Set = Enumerable.Range(1, 60).Select(i => new Item { instanceId = i }).ToList() };
        // Skipping 45 of the 60 items leaves ids 46 to 60 as rewards, clear of ids 2 to 40, which
        // the player is given below.
        Rewards = new RewardItemsSet { Set = Items.Set.Skip(45).Select(i => new RewardItem { _item = i }).ToList() };
        Buffs = new BuffSettings([
            Buff<ConfStaminaBuff>("stamina"), Buff<ConfSpeedBuff>("speed"),
            Buff<ConfRegenerationBuff>("regeneration"), Buff<ConfEarningBuff>("earning"),
        ]);

        var start = new DataGame();
        start.progress.completed = 300;
        Progress = NewProgress();
        Progress.Load(start);
        Player = NewPlayer();
        Player.Load(start);
        // Ids 2 to 40 make 39 calls; id 1 is not added here.
        for (uint id = 2; id <= 40; id++)
        {
            Player.AddItem(id);
        }

        Player.AddCoins(48_250);
        Player.ChangeKeysAmount(2);
        // Item 17 is among those just added, so this line has to stay after the loop.
        Player.EquipItem(17);
        foreach (var buff in Buffs.Buffs)
        {
            Upgrade(buff.Levels[0]);
        }

        Player.LevelRewardProgress.AddProgress(0.5f);
    }

    public string Dir { get; }

    public string File { get; }

    public LevelSettings Levels { get; }

    public ItemSet Items { get; }

    public RewardItemsSet Rewards { get; }

    public BuffSettings Buffs { get; }

    public GameProgress Progress { get; }

    public PlayerProgress Player { get; }

    public GameProgress NewProgress(int seed = 1) => new(Levels, _ => true, new Random(seed));

    /// <summary>
    /// Reads Items, Rewards and Buffs at the time of the call, so the constructor may call it only
    /// once those are set.
    /// </summary>
    public PlayerProgress NewPlayer() => new(n => n / 2) { AllItems = Items, ItemsForReward = Rewards, Buffs = Buffs };

    public GameData Holder(params IPersistent[] structures)
    {
        var holder = new GameData(File, Settings.VERSION, DeviceId, new PreferenceStore());
        holder.RegisterPersistentStructures(structures);
        return holder;
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);

    private static LevelSettings Catalogue()
    {
        var conf = new ConfGameLevels();
        var pack = new ConfLevelPack();
        for (uint id = 1; id <= 30; id++)
        {
            // The test for 10 comes first because multiples of 10 also divide by 5: 10, 20 and 30
            // are bosses, 5, 15 and 25 are rewards, and the other 24 are common.
            var type = id % 10 == 0 ? EnumLevelType.BOSS : id % 5 == 0 ? EnumLevelType.REWARD : EnumLevelType.COMMON;
            pack.items.Add(new ConfLevelPackItem { levelID = id, levelType = type });
            if (id <= 20)
            {
                conf.original.Add(id);
            }
        }

        conf.packs.Add(pack);
        conf.pattern.AddRange([EnumLevelType.COMMON, EnumLevelType.COMMON, EnumLevelType.REWARD, EnumLevelType.COMMON, EnumLevelType.BOSS]);
        return new LevelSettings(conf);
    }

    /// <summary>
    /// Makes ten records priced 100, 200 and so on up to 1000; the cast to the base type gives all
    /// buffs the same list type.
    /// </summary>
    private static Buff Buff<T>(string title)
        where T : ConfBaseBuff, new() =>
        new(title, "Icons/" + title, Enumerable.Range(0, 10).Select(i => (ConfBaseBuff)new T { price = (uint)(100 * (i + 1)) }));

    /// <summary>
    /// Sorts the record by its concrete type, which the list of base records hides; a type without
    /// a case is passed over silently.
    /// </summary>
    private void Upgrade(ConfBaseBuff record)
    {
        switch (record)
        {
            case ConfStaminaBuff stamina: Player.UpgradeBuff(stamina, 4); break;
            case ConfSpeedBuff speed: Player.UpgradeBuff(speed, 3); break;
            case ConfRegenerationBuff regeneration: Player.UpgradeBuff(regeneration, 5); break;
            case ConfEarningBuff earning: Player.UpgradeBuff(earning, 2); break;
        }
    }
}
