using game;
using Turnbuckle.Game.Flow.Levels;

namespace Turnbuckle.Game.Tests.Flow;

/// <summary>Builds small level catalogues for the flow tests.</summary>
public static class Catalogue
{
    /// <summary>Short names of the two pack types (their COMMON collides with the level type's).</summary>
    public const EnumLevelPackType Tutorial = EnumLevelPackType.TUTORIAL;

    public const EnumLevelPackType Pack = EnumLevelPackType.COMMON;

    /// <summary>A catalogue from its default sequence, its pattern and its packs; each pack is a
    /// type followed by (level number, level type) pairs.</summary>
    public static LevelSettings Of(uint[] original, EnumLevelType[] pattern,
        params (EnumLevelPackType Type, (uint Id, EnumLevelType Type)[] Items)[] packs) =>
        new(Conf(original, pattern, packs));

    public static ConfGameLevels Conf(uint[] original, EnumLevelType[] pattern,
        params (EnumLevelPackType Type, (uint Id, EnumLevelType Type)[] Items)[] packs)
    {
        var conf = new ConfGameLevels();
        conf.original.AddRange(original);
        conf.pattern.AddRange(pattern);
        foreach (var (type, items) in packs)
        {
            var pack = new ConfLevelPack { packType = type };
            foreach (var (id, levelType) in items)
            {
                pack.items.Add(new ConfLevelPackItem { levelID = id, levelType = levelType });
            }

            conf.packs.Add(pack);
        }

        return conf;
    }

    /// <summary>Levels 1–12 of which 3, 6, 9 are reward levels and 12 a boss, in one common pack;
    /// the default sequence is 1–12 and the pattern C C R C B.</summary>
    public static LevelSettings Standard(params uint[] tutorial)
    {
        var common = Enumerable.Range(1, 12).Select(i => ((uint)i, TypeOf((uint)i))).ToArray();
        var packs = new List<(EnumLevelPackType, (uint, EnumLevelType)[])>();
        if (tutorial.Length > 0)
        {
            packs.Add((EnumLevelPackType.TUTORIAL, tutorial.Select(id => (id, TypeOf(id))).ToArray()));
        }

        packs.Add((EnumLevelPackType.COMMON, common));
        return Of(Enumerable.Range(1, 12).Select(i => (uint)i).ToArray(), StandardPattern, [.. packs]);
    }

    public static readonly EnumLevelType[] StandardPattern =
        [EnumLevelType.COMMON, EnumLevelType.COMMON, EnumLevelType.REWARD, EnumLevelType.COMMON, EnumLevelType.BOSS];

    public static EnumLevelType TypeOf(uint id) => id switch
    {
        12 => EnumLevelType.BOSS,
        3 or 6 or 9 => EnumLevelType.REWARD,
        _ => EnumLevelType.COMMON,
    };
}
