using System.Globalization;
using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Game.Flow.Levels;

/// <summary>
/// The level catalogue, built once at start-up from the "@game_levels" config and never changed:
/// the default sequence a new player meets, the pattern of kinds every shuffled run follows, and
/// the packs. Tutorial packs only supply the tutorial; every other query looks at the other packs.
/// </summary>
public sealed class LevelSettings
{
    /// <summary>Resource folder of the level templates.</summary>
    public const string LevelsFolder = "Levels/";

    /// <summary>Format of a level template's resource path, filled with the folder and the number.</summary>
    public const string PathFormat = "{0}Level{1}";

    private readonly List<uint> _default;
    private readonly List<EnumLevelType> _pattern;
    private readonly List<LevelPack> _packs;

    /// <remarks>The default sequence is the config's own list, not a copy: the config is shared
    /// read-only and so is this.</remarks>
    public LevelSettings(ConfGameLevels conf)
    {
        ArgumentNullException.ThrowIfNull(conf);
        _default = conf.original;
        _pattern = [.. conf.pattern];
        _packs = conf.packs.Select(p => new LevelPack(p)).ToList();
    }

    public IReadOnlyList<uint> DefaultSequence => _default;

    /// <summary>The default sequence as the config's own list, for the sequence builder.</summary>
    internal List<uint> DefaultList => _default;

    public IReadOnlyList<EnumLevelType> SequencePattern => _pattern;

    /// <summary>The number of tutorial levels.</summary>
    public int TutorialLenght => GetTutorialIDs().Count();

    /// <summary>The items of the non-tutorial packs, in pack and item order, for which
    /// <paramref name="conditional"/> holds; walked afresh on every enumeration.</summary>
    public IEnumerable<LevelPackItem> GetBy(Func<LevelPackItem, bool> conditional)
    {
        ArgumentNullException.ThrowIfNull(conditional);
        return GetAll().Where(conditional);
    }

    public IEnumerable<LevelPackItem> GetAll() =>
        _packs.Where(p => p.Type != EnumLevelPackType.TUTORIAL).SelectMany(p => p.Items);

    public IEnumerable<uint> GetIDsBy(Func<LevelPackItem, bool> conditional) =>
        GetBy(conditional).Select(i => i.ID);

    public IEnumerable<uint> GetTutorialIDs() =>
        _packs.Where(p => p.Type == EnumLevelPackType.TUTORIAL).SelectMany(p => p.Items).Select(i => i.ID);

    /// <summary>The resource path of a level's template: "Levels/Level12" for 12.</summary>
    public static string PathOf(uint id) =>
        string.Format(CultureInfo.InvariantCulture, PathFormat, LevelsFolder, id);

    /// <summary>The template of level <paramref name="id"/> in the running engine's resources, or
    /// nothing when there is none.</summary>
    public static Template? GetPrefabByID(uint id) =>
        EngineHost.Current.Resources.TryLoadTemplate(PathOf(id), out var template) ? template : null;

    /// <summary>Whether level <paramref name="id"/> has a template; true when no engine runs (nothing
    /// can be checked then).</summary>
    public static bool TemplateExists(uint id) =>
        EngineHost.CurrentOrNull?.Resources.HasTemplate(PathOf(id)) ?? true;

    /// <summary>
    /// What in this catalogue would break the game later — a shuffle that cannot be built when the
    /// default sequence ends, a level that the session cannot look up — one readable line per
    /// problem; empty when the catalogue is sound. Called once at start-up, after loading.
    /// </summary>
    /// <param name="templateExists">Tells whether a level number has a template; null skips that check.</param>
    public IReadOnlyList<string> CheckSequencing(Func<uint, bool>? templateExists = null)
    {
        var problems = new List<string>();
        var known = GetAll().Select(i => i.ID).ToHashSet();
        if (_pattern.Count == 0)
        {
            problems.Add("the sequence pattern is empty: no shuffled sequence can be built");
        }
        else if (_default.Count / _pattern.Count == 0)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"the default sequence ({_default.Count} levels) is shorter than the pattern ({_pattern.Count} slots): "
                + $"\"{SequenceBuilder.ShortDefaultMessage}\" when the default sequence ends"));
        }

        foreach (var type in _pattern.Distinct())
        {
            if (!Enum.IsDefined(type))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"the pattern names the unknown level type {(int)type}"));
            }
            else if (!GetAll().Any(i => i.Type == type))
            {
                problems.Add($"the pattern asks for {type} levels but no common pack has one");
            }
        }

        if (_default.Count == 0)
        {
            problems.Add("the default sequence is empty: a new player has no level");
        }

        foreach (var id in _default.Concat(GetTutorialIDs()).Distinct())
        {
            if (!known.Contains(id))
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {id} is in the default sequence or the tutorial but in no common pack"));
            }
        }

        if (templateExists is not null)
        {
            foreach (var id in known.Concat(_default).Concat(GetTutorialIDs()).Distinct().Order())
            {
                if (!templateExists(id))
                {
                    problems.Add($"level {id} has no template at {PathOf(id)}");
                }
            }
        }

        return problems;
    }
}
