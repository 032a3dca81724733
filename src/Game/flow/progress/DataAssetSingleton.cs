using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>
/// Base of a shared, read-only data asset reached from anywhere: <see cref="Instance"/> loads it on
/// first use from the running engine's resources, at the type's simple name or, with a
/// <see cref="DataAssetFolderAttribute"/>, at "{folder}/{name}".
/// </summary>
/// <typeparam name="T">The asset type itself.</typeparam>
/// <remarks>The loaded asset is remembered per engine host, so each host (a test, a restart, a second
/// game in the process) loads and keeps its own. Main thread only.</remarks>
public abstract class DataAssetSingleton<T>
    where T : DataAssetSingleton<T>
{
    /// <summary>Loading slower than this is reported.</summary>
    public const long SlowLoadMilliseconds = 500;

    private static readonly HostLocal<T?> Loaded = new();

    /// <summary>The asset, loaded on first use; nothing (and a warning) when no asset is there.</summary>
    /// <exception cref="InvalidOperationException">No engine host on this thread.</exception>
    public static T? Instance
    {
        get
        {
            var host = EngineHost.Current;
            if (Loaded.Get(host) is { } loaded)
            {
                return loaded;
            }

            var path = PathName();
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading {0}'s singleton at {1} ", typeof(T).Name,
                " instance at " + path));
            var watch = Stopwatch.StartNew();
            var instance = host.Resources.TryLoad<T>(path, out var asset) ? asset : null;
            Loaded.Set(host, instance);
            var took = watch.ElapsedMilliseconds;
            if (instance is null)
            {
                EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "Can't load singleton at {0}", path));
            }
            else if (took > SlowLoadMilliseconds)
            {
                EngineLog.Warning("Singleton " + path + " took " + took.ToString(CultureInfo.InvariantCulture)
                                  + " milliseconds to create.");
            }

            return instance;
        }
    }

    /// <summary>Whether the asset is loaded or can be loaded.</summary>
    public static bool HasAsset =>
        EngineHost.CurrentOrNull is { } host
        && (Loaded.Get(host) is not null || host.Resources.TryLoad<T>(PathName(), out _));

    /// <summary>The asset's resource path.</summary>
    public static string PathName()
    {
        var folder = typeof(T).GetCustomAttribute<DataAssetFolderAttribute>()?.Folder;
        return folder is null
            ? typeof(T).Name
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", folder, typeof(T).Name);
    }

    /// <summary>Forgets the current engine host's loaded asset; the next <see cref="Instance"/> loads it again.</summary>
    public static void Refresh()
    {
        if (EngineHost.CurrentOrNull is { } host)
        {
            Loaded.Set(host, null);
        }
    }
}
