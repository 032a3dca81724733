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

    /// <summary>The endless pulse of <paramref name="target"/>; stop the routine and call <see cref="Reset"/> to end it.</summary>
    public static IEnumerator Run(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        while (true)
        {
            yield return Scale(target, 1f, Peak);
            yield return Wait.Seconds(PauseSeconds);
            yield return Scale(target, Peak, 1f);
            yield return Wait.Seconds(PauseSeconds);
        }
    }

    /// <summary>Puts the scale back to 1.</summary>
    public static void Reset(Transform? target)
    {
        if (target is not null && target.SceneObject.IsAlive())
        {
            target.LocalScale = Vector3.One;
        }
    }

    private static IEnumerator Scale(Transform target, float from, float to)
    {
        var elapsed = 0f;
        while (elapsed < GrowSeconds)
        {
            var s = from + (to - from) * (elapsed / GrowSeconds);
            target.LocalScale = new Vector3(s, s, 1f);
            yield return null;
            elapsed += target.SceneObject.Host.Time.DeltaTime;
        }

        target.LocalScale = new Vector3(to, to, 1f);
    }
}
