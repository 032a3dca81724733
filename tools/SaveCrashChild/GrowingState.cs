using game;
using Turnbuckle.Data.Persist;

namespace Turnbuckle.Tools.SaveCrashChild;

/// <summary>
/// A save state that is a pure function of one number, growing with it: the crash test recomputes
/// the expected record for any step and compares it with what it loads, field by field.
/// </summary>
public sealed class GrowingState : IPersistent
{
    public long Step { get; set; }

    /// <summary>Writes the record of <paramref name="step"/> into <paramref name="data"/>.</summary>
    public static void Fill(DataGame data, long step)
    {
        var n = (uint)step;
        data.player.coins = n;
        data.player.keys = n % 4;
        data.player.equipment = 1 + (n % 7);
        data.player.bought = Enumerable.Range(1, 1 + (int)(n % 60)).Select(i => (uint)i).ToList();
        data.player.buffs = "{\"_items\":[{\"BuffType\":\"game.ConfStaminaBuff\",\"Level\":" + (n % 9) + "}]}";
        data.progress.completed = n;
        data.progress.sequence = Enumerable.Range(0, (int)(n % 300)).Select(i => (uint)(i * 7 + n)).ToList();
        data.progress.currentLevelReward = new DataLevelRewardProgress { itemId = n % 11, progress = (n % 8) / 8f };
    }

    /// <summary>The step whose record <paramref name="data"/> holds, or null when it is not exactly the
    /// record of any step (a damaged or foreign state).</summary>
    public static long? StepOf(DataGame data)
    {
        var candidate = new DataGame();
        Fill(candidate, data.progress.completed);
        return Same(candidate, data) ? data.progress.completed : null;
    }

    public void Load(DataGame data) => Step = data.progress.completed;

    public void Save(DataGame data) => Fill(data, Step);

    private static bool Same(DataGame a, DataGame b) =>
        a.player.coins == b.player.coins
        && a.player.keys == b.player.keys
        && a.player.equipment == b.player.equipment
        && a.player.bought.SequenceEqual(b.player.bought)
        && a.player.buffs == b.player.buffs
        && a.progress.completed == b.progress.completed
        && a.progress.sequence.SequenceEqual(b.progress.sequence)
        && a.progress.currentLevelReward.itemId == b.progress.currentLevelReward.itemId
        && a.progress.currentLevelReward.progress.Equals(b.progress.currentLevelReward.progress);
}
