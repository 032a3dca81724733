using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// The reward buttons' pulse as a routine: scale 1 → <see cref="Peak"/> over 0.33 s, a 0.1 s pause,
/// back to 1 over 0.33 s, a 0.1 s pause, again and again (linear, on game time) while its owner runs it.
/// </summary>
public static class ScalePulse
{
    public const float Peak = 1.1f;

    public const float GrowSeconds = 0.33f;

    public const float PauseSeconds = 0.1f;

    /// <summary>Seconds of one whole pulse: up, pause, down, pause.</summary>
    public const float CycleSeconds = 2 * (GrowSeconds + PauseSeconds);

    /// <summary>The endless pulse of <paramref name="target"/>; stop the routine and call <see cref="Reset"/> to end it.</summary>
    /// <remarks>One loop over the pulse's own clock: no nested routine or wait is made per swing, so a
    /// pulsing button costs its frames nothing.</remarks>
    public static IEnumerator Run(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var elapsed = 0f;
        while (true)
        {
            var s = ScaleAt(elapsed);
            target.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            elapsed = (elapsed + target.SceneObject.Host.Time.DeltaTime) % CycleSeconds;
        }
    }

    /// <summary>The pulse's scale <paramref name="seconds"/> into it (it repeats every <see cref="CycleSeconds"/>).</summary>
    public static float ScaleAt(float seconds)
    {
        var t = seconds % CycleSeconds;
        if (t < 0f)
        {
            t += CycleSeconds;
        }

        if (t < GrowSeconds)
        {
            return 1f + ((Peak - 1f) * (t / GrowSeconds));
        }

        t -= GrowSeconds;
        if (t < PauseSeconds)
        {
            return Peak;
        }

        t -= PauseSeconds;
        return t < GrowSeconds ? Peak - ((Peak - 1f) * (t / GrowSeconds)) : 1f;
    }

    /// <summary>Puts the scale back to 1.</summary>
    public static void Reset(Transform? target)
    {
        if (target is not null && target.SceneObject.IsAlive())
        {
            target.LocalScale = Vector3.One;
        }
    }
}
