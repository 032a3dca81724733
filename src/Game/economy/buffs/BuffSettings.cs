using game;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>
/// The buff table: one <see cref="Buff"/> per record listed in "@game_buffs", in list order. Built
/// once at start-up and never changed. A buff kind is named by the class of its level records
/// (<see cref="ConfStaminaBuff"/> and the others); levels count from 1.
/// </summary>
public sealed class BuffSettings
{
    private readonly Buff[] _loadedBuffs;

    public BuffSettings(IEnumerable<Buff> buffs)
    {
        _loadedBuffs = (buffs ?? throw new ArgumentNullException(nameof(buffs))).ToArray();
    }

    public BuffSettings(IEnumerable<ConfBuffData> data)
        : this((data ?? throw new ArgumentNullException(nameof(data))).Select(d => new Buff(d)))
    {
    }

    public IReadOnlyList<Buff> Buffs => _loadedBuffs;

    /// <summary>The record of 1-based <paramref name="level"/> of the first buff whose record at that
    /// level is a <typeparamref name="T"/>; false for level 0 and when no buff has one.</summary>
    public bool TryGet<T>(int level, out T value)
        where T : ConfBaseBuff
    {
        if (level > 0)
        {
            foreach (var buff in _loadedBuffs)
            {
                if (buff.Levels.Count >= level && buff.Levels[level - 1] is T found)
                {
                    value = found;
                    return true;
                }
            }
        }

        value = null!;
        return false;
    }

    /// <summary>The 1-based level of exactly the record <paramref name="target"/> in any buff.</summary>
    public bool TryGetLevel<T>(T target, out int level)
        where T : ConfBaseBuff
    {
        foreach (var buff in _loadedBuffs)
        {
            for (var i = 0; i < buff.Levels.Count; i++)
            {
                if (ReferenceEquals(buff.Levels[i], target))
                {
                    level = i + 1;
                    return true;
                }
            }
        }

        level = 0;
        return false;
    }

    /// <summary>The number of levels of the first buff of kind <typeparamref name="T"/>.</summary>
    public bool TryGetMaxLevel<T>(out int count)
        where T : ConfBaseBuff
    {
        var buff = FirstOf<T>();
        count = buff?.Levels.Count ?? 0;
        return buff is not null;
    }

    public bool TryGetTitle<T>(out string title)
        where T : ConfBaseBuff
    {
        var buff = FirstOf<T>();
        title = buff?.Title ?? string.Empty;
        return buff is not null;
    }

    /// <summary>The icon's resource path of the first buff of kind <typeparamref name="T"/>.</summary>
    public bool TryGetIcon<T>(out string icon)
        where T : ConfBaseBuff
    {
        var buff = FirstOf<T>();
        icon = buff?.Icon ?? string.Empty;
        return buff is not null;
    }

    private Buff? FirstOf<T>()
        where T : ConfBaseBuff =>
        _loadedBuffs.FirstOrDefault(b => b.Levels.Count > 0 && b.Levels[0] is T);
}
