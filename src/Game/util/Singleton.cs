using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util;

/// <summary>
/// Base of the shared-instance components (the bootstrap, the loading screen, the delayed-call
/// component): one live instance, found on first use and kept across scene changes.
/// </summary>
/// <remarks>
/// <see cref="Instance"/> remembers the first live component of type <typeparamref name="T"/> found in
/// the loaded scenes and marks its object persistent. A remembered instance that has been destroyed
/// is forgotten and searched for again, so a later one can take its place.
/// </remarks>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly HostLocal<T?> Remembered = new();

    /// <summary>The shared instance, or null when none exists in the loaded scenes.</summary>
    public static T? Instance
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            if (host is null)
            {
                return null;
            }

            var known = Remembered.Get(host);
            if (known.IsUsable())
            {
                return known;
            }

            var found = host.Scenes.FindAll<T>().FirstOrDefault(c => c.IsUsable());
            Remembered.Set(host, found);
            found?.SceneObject.MarkPersistent();
            return found;
        }
    }

    /// <summary>Whether a live instance exists without searching for one.</summary>
    public static bool HasInstance
    {
        get
        {
            var host = EngineHost.CurrentOrNull;
            var known = host is null ? null : Remembered.Get(host);
            return known.IsUsable();
        }
    }
}
