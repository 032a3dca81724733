using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util;

/// <summary>
/// The shared delayed-call component: runs an action after some seconds of game time (scaled,
/// so a time scale of 0 holds every pending call).
/// </summary>
/// <remarks>
/// The bootstrap's scene carries one; when none exists, <see cref="Call"/> creates a persistent
/// object named "DelayAction" for it.
/// </remarks>
public sealed class DelayAction : Singleton<DelayAction>
{
    /// <summary>
    /// Invokes <paramref name="action"/> after <paramref name="delay"/> seconds of scaled game time,
    /// from the routine phase of the frame in which the time has passed. A delay of 0 or less waits
    /// for the routine's first step only, so the action runs at once.
    /// </summary>
    /// <returns>A handle for <see cref="Abort"/>.</returns>
    public static RoutineHandle Call(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Shared().StartRoutine(Delayed(action, delay));
    }

    /// <summary>Stops a pending call; a finished or empty handle is ignored.</summary>
    public static void Abort(RoutineHandle handle)
    {
        var instance = Instance;
        instance?.StopRoutine(handle);
    }

    private static DelayAction Shared()
    {
        var instance = Instance;
        if (instance is not null)
        {
            return instance;
        }

        var holder = new SceneObject(nameof(DelayAction));
        holder.MarkPersistent();
        return holder.AddComponent<DelayAction>();
    }

    private static IEnumerator Delayed(Action action, float delay)
    {
        if (delay > 0)
        {
            yield return Wait.Seconds(delay);
        }

        action();
    }
}
