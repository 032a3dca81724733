using game;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>One loaded buff: its title, its icon's resource path and its level records, level 1
/// first. Every level record of a buff is of one kind, and that kind identifies the buff.</summary>
public sealed class Buff
{
    public Buff(string title, string icon, IEnumerable<ConfBaseBuff> levels)
    {
        Title = title ?? string.Empty;
        Icon = icon ?? string.Empty;
        Levels = (levels ?? throw new ArgumentNullException(nameof(levels))).ToArray();
    }

    public Buff(ConfBuffData conf)
        : this((conf ?? throw new ArgumentNullException(nameof(conf))).title, conf.icon, conf.levels)
    {
    }

    public string Title { get; }

    /// <summary>Resource path of the buff's sprite; the presenters load it.</summary>
    public string Icon { get; }

    public IReadOnlyList<ConfBaseBuff> Levels { get; }
}
