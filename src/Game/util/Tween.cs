using System.Collections;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Game.Util;

/// <summary>Small routine helpers for timed steps driven from the game's own routines.</summary>
public static class Tween
{
    /// <summary>
    /// A routine that calls <paramref name="update"/> with t from 0 towards 1 over
    /// <paramref name="time"/> seconds of scaled game time, once per frame, and finally with exactly 1.
    /// </summary>
    /// <remarks>
    /// t is the scaled game time elapsed on the engine's clock since the routine started, divided by
    /// <paramref name="time"/> (read from the clock, not summed from frame durations, so a long run
    /// neither drifts nor ends a frame early or late); a time scale of 0 holds it. A
    /// <paramref name="time"/> of 0 or less calls <c>update(1)</c> at once.
    /// </remarks>
    public static IEnumerator Linear(float time, Action<float> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var clock = EngineHost.Current.Time;
        var start = clock.TimeAsDouble;
        var elapsed = 0.0;
        // Compared at the precision of the duration: a clock that should reach the end exactly may
        // fall short of it by a rounding error far below a float's step.
        while ((float)elapsed < time)
        {
            update((float)(elapsed / time));
            yield return null;
            elapsed = clock.TimeAsDouble - start;
        }

        update(1f);
    }
}
