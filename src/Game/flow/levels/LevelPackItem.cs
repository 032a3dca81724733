using game;

namespace Turnbuckle.Game.Flow.Levels;

/// <summary>One level of the catalogue: its kind and its number (level 12 is the template
/// "Levels/Level12").</summary>
public sealed class LevelPackItem
{
    public LevelPackItem(EnumLevelType type, uint id)
    {
        Type = type;
        ID = id;
    }

    public LevelPackItem(ConfLevelPackItem conf)
        : this((conf ?? throw new ArgumentNullException(nameof(conf))).levelType, conf.levelID)
    {
    }

    public EnumLevelType Type { get; }

    public uint ID { get; }

    public override string ToString() => $"{Type} {ID}";
}
