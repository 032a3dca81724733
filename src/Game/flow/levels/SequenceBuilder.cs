using game;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow.Levels;

/// <summary>
/// Makes level sequences: the fixed default one a new player meets, and the endless shuffled ones
/// that follow the pattern afterwards. Each engine host's game has one generator for the shuffles
/// that are not given their own; it is created on first use with a time-based seed, and
/// <see cref="Reseed"/> fixes it for a reproducible run.
/// </summary>
/// <remarks>Main thread only, like the rest of the level flow.</remarks>
public static class SequenceBuilder
{
    /// <summary>The failure of a shuffle whose default sequence is shorter than the pattern.</summary>
    public const string ShortDefaultMessage = "Default sequence greater than you have levels.";

    private static readonly HostLocal<Random?> Generators = new();

    /// <summary>The current engine host's generator behind every shuffle that is not given its own.</summary>
    /// <exception cref="InvalidOperationException">No engine host on this thread.</exception>
    public static Random Random => Generators.Value ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));

    /// <summary>Replaces the current engine host's generator by one with a fixed seed.</summary>
    public static void Reseed(int seed) => Generators.Value = new Random(seed);

    /// <summary>The default sequence itself (not a copy).</summary>
    public static List<uint> BuildDefault(LevelSettings? levels = null) =>
        (levels ?? GameSettings.Levels).DefaultList;

    /// <summary>A new list: the default sequence followed by the tutorial levels.</summary>
    public static List<uint> BuildDefaultWithTutorial(LevelSettings? levels = null)
    {
        var catalogue = levels ?? GameSettings.Levels;
        return [.. catalogue.DefaultSequence, .. catalogue.GetTutorialIDs()];
    }

    /// <summary>
    /// A new shuffled sequence: as many whole repeats of the pattern as fit in the default
    /// sequence's length, each slot a level of the slot's kind drawn without repetition until that
    /// kind's levels are used up.
    /// </summary>
    /// <exception cref="InvalidOperationException">The default sequence is shorter than the pattern,
    /// or the pattern is empty.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A slot has no level of its kind, or names an
    /// unknown kind.</exception>
    public static List<uint> BuildShuffle(LevelSettings? levels = null, Random? random = null)
    {
        var catalogue = levels ?? GameSettings.Levels;
        var common = catalogue.GetBy(i => i.Type == EnumLevelType.COMMON).ToList();
        var boss = catalogue.GetBy(i => i.Type == EnumLevelType.BOSS).ToList();
        var reward = catalogue.GetBy(i => i.Type == EnumLevelType.REWARD).ToList();
        var pvp = catalogue.GetBy(i => i.Type == EnumLevelType.PVP).ToList();

        var pattern = catalogue.SequencePattern;
        var repeats = pattern.Count == 0 ? 0 : catalogue.DefaultSequence.Count / pattern.Count;
        if (repeats == 0)
        {
            throw new InvalidOperationException(ShortDefaultMessage);
        }

        var result = new List<uint>(repeats * pattern.Count);
        for (var r = 0; r < repeats; r++)
        {
            foreach (var slot in pattern)
            {
                var pool = slot switch
                {
                    EnumLevelType.COMMON => common,
                    EnumLevelType.REWARD => reward,
                    EnumLevelType.BOSS => boss,
                    EnumLevelType.PVP => pvp,
                    _ => throw new ArgumentOutOfRangeException(nameof(levels), slot, "unknown level type in the pattern"),
                };
                AddRandomLevelToShuffle(pool, result, slot, catalogue, random);
            }
        }

        return result;
    }

    /// <summary>
    /// Appends the number of one level of <paramref name="levelType"/> drawn from
    /// <paramref name="original"/> and removes it there. An empty pool is refilled for this one
    /// draw only, so once a kind is used up its levels may repeat.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The catalogue has no level of that kind.</exception>
    public static void AddRandomLevelToShuffle(List<LevelPackItem> original, List<uint> shuffled,
        EnumLevelType levelType, LevelSettings? levels = null, Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(shuffled);
        ArgumentNullException.ThrowIfNull(original);
        var from = original;
        if (from.Count == 0)
        {
            from = (levels ?? GameSettings.Levels).GetBy(i => i.Type == levelType).ToList();
        }

        if (from.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(levelType), levelType,
                "the catalogue has no level of this type");
        }

        var index = (random ?? Random).Next(0, from.Count);
        shuffled.Add(from[index].ID);
        from.RemoveAt(index);
    }
}
