using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util;

/// <summary>
/// Base of a shared component that is created on first use: <see cref="Instance"/> makes a scene
/// object named after the type, keeps it across scene changes, and adds the component, which then
/// lives for the rest of the process (or until its object is destroyed, after which the next use
/// creates a new one).
/// </summary>
/// <typeparam name="T">The component type itself.</typeparam>
/// <remarks>The instance belongs to the engine host that was current when it was made; another
/// host (a parallel test's, on its own thread) gets its own. Main thread only.</remarks>
public abstract class LazySingleton<T> : Component
    where T : LazySingleton<T>, new()
{
    private static readonly HostLocal<T?> Shared = new();

    /// <summary>The shared instance, created now if there is none.</summary>
    public static T Instance
    {
        get
        {
            var known = Shared.Value;
            if (known.IsAlive())
            {
                return known!;
            }

            var owner = new SceneObject(typeof(T).Name);
            owner.MarkPersistent();
            var created = owner.AddComponent<T>();
            Shared.Value = created;
            return created;
        }
    }

    /// <summary>Whether an instance lives in the current engine host.</summary>
    public static bool HasInstance => EngineHost.CurrentOrNull is { } host && Shared.Get(host).IsAlive();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Shared.Get(Host), this))
        {
            Shared.Set(Host, null);
        }

        base.OnDestroy();
    }
}
