using game;

namespace Turnbuckle.Game.Flow.Levels;

/// <summary>A group of catalogue levels: a common pack, or a tutorial pack whose items form the
/// tutorial in order.</summary>
public sealed class LevelPack
{
    public LevelPack(EnumLevelPackType type, IEnumerable<LevelPackItem> items)
    {
        Type = type;
        Items = (items ?? throw new ArgumentNullException(nameof(items))).ToList();
    }

    public LevelPack(ConfLevelPack conf)
        : this((conf ?? throw new ArgumentNullException(nameof(conf))).packType,
            conf.items.Select(i => new LevelPackItem(i)))
    {
    }

    public EnumLevelPackType Type { get; }

    /// <summary>The pack's levels in config order.</summary>
    public IReadOnlyList<LevelPackItem> Items { get; }
}
