using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// Diagnostics over the behaviour assets of the current engine host: a map from ID to asset,
/// loaded on demand and kept per host, and the log lines that report it.
/// </summary>
public static class BehavioursHelper
{
    private static readonly HostLocal<Dictionary<uint, Behaviour>?> Cached = new();

    /// <summary>Every behaviour asset registered under "Behaviours/", in load order (by resource path).</summary>
    public static IReadOnlyList<Behaviour> LoadAll(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var prefix = Behaviour.ResourceFolder + "/";
        var all = new List<Behaviour>();
        foreach (var path in resources.AssetPaths)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && resources.TryLoad<Behaviour>(path, out var behaviour))
            {
                all.Add(behaviour);
            }
        }

        return all;
    }

    /// <summary>
    /// Loads every behaviour asset into a new map from ID to asset and replaces the cached one. A
    /// duplicate ID is logged as an error and the first asset in load order keeps it.
    /// </summary>
    public static Dictionary<uint, Behaviour> LoadBehaviours()
    {
        var map = new Dictionary<uint, Behaviour>();
        foreach (var behaviour in LoadAll(EngineHost.Current.Resources))
        {
            if (!map.TryAdd(behaviour.ID, behaviour))
            {
                Log.Error($"Behaviour {behaviour.Name} has the ID {behaviour.ID}, which {map[behaviour.ID].Name} already has");
            }
        }

        Cached.Value = map;
        return map;
    }

    /// <summary>The cached map, loaded first if there is none.</summary>
    public static IReadOnlyDictionary<uint, Behaviour> GetBehaviours() => Cached.Value ?? LoadBehaviours();

    /// <summary>Loads again and logs the count and how it changed.</summary>
    public static void Reload()
    {
        var before = Cached.Value?.Count ?? 0;
        var after = LoadBehaviours().Count;
        var change = after > before ? $", {after - before} new" : after < before ? $", {before - after} deleted" : "";
        Log.Info($"Behaviours reloaded. {after} items{change}.");
    }

    /// <summary>Logs whether the map is loaded and its count.</summary>
    public static void Info() =>
        Log.Info(Cached.Value is { } map ? $"Behaviours loaded. {map.Count} items." : "Behaviours not loaded");
}
