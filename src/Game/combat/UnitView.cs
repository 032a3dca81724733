using game;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// Which look a unit wears. Looks are templates under "Characters/"; configs and items name them
/// either by their bare name ("wrestler_2") or by their full path ("Characters/wrestler_2"), and both
/// resolve to the same template.
/// </summary>
public static class UnitView
{
    /// <summary>The resource folder of the fighter looks.</summary>
    public const string Folder = "Characters/";

    /// <summary>The resource path of the look named <paramref name="view"/>, with or without the folder.</summary>
    public static string ResourcePath(string view)
    {
        var name = (view ?? string.Empty).Trim();
        if (name.StartsWith(Folder, StringComparison.Ordinal))
        {
            name = name[Folder.Length..];
        }

        return Folder + name;
    }

    /// <summary>
    /// The config's own look: a uniformly drawn entry of <c>prefabsForRandom</c> when
    /// <c>randomizePrefab</c> is set and the list has entries, else <c>default_prefab</c>.
    /// </summary>
    /// <param name="pickIndex">Returns an index uniformly in [0, n).</param>
    public static string FromConfig(ConfUnit config, Func<int, int> pickIndex)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(pickIndex);
        var pool = config.prefabsForRandom;
        return config.randomizePrefab && pool is { Count: > 0 } ? pool[pickIndex(pool.Count)] : config.default_prefab;
    }

    /// <summary>
    /// The look a unit wears: for the player, the worn skin's look (<paramref name="skinView"/>, its
    /// view template's name) when one is worn, else the config's; for anyone else, the config's.
    /// </summary>
    public static string Choose(ConfUnit config, bool isPlayer, string? skinView, Func<int, int> pickIndex) =>
        isPlayer && !string.IsNullOrWhiteSpace(skinView) ? skinView : FromConfig(config, pickIndex);

    /// <summary>The name a look's template gives its object: the last segment of its path.</summary>
    public static string NameOf(string viewPath)
    {
        var path = viewPath ?? string.Empty;
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
