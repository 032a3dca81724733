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
    /// t is the time summed from the frames' scaled durations divided by <paramref name="time"/>, so a
    /// time scale of 0 holds it. A <paramref name="time"/> of 0 or less calls <c>update(1)</c> at once.
    /// </remarks>
    public static IEnumerator Linear(float time, Action<float> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var clock = EngineHost.Current.Time;
        var timer = 0f;
        while (timer < time)
        {
            update(timer / time);
            yield return null;
            timer += clock.DeltaTime;
        }

        update(1f);
    }
}
