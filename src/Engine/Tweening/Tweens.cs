using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Tweening;

/// <summary>
/// Creates tweens: generic ones through a getter and setter, and the common ones as extension
/// methods on transforms, rect transforms, images, graphics and canvas groups. Every tween starts
/// at once (in the next tween phase) on the host of its target (or the current host).
/// </summary>
public static class Tweens
{
    /// <summary>Tweens any float from its value at the start to <paramref name="to"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null) =>
        new(RunnerFor(target), getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, target);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, EngineObject? target = null) =>
        new(RunnerFor(target), getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, target);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, EngineObject? target = null) =>
        new(RunnerFor(target), getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, target);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, EngineObject? target = null) =>
        new(RunnerFor(target), getter, setter, to, duration, Color.LerpUnclamped, target);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration, EngineObject? target = null) =>
        new(RunnerFor(target), getter, setter, to, duration, static (a, b, t) => Quaternion.Slerp(a, b, t), target);

    /// <summary>An empty sequence to append to.</summary>
    public static Sequence Sequence() => new(EngineHost.Current.Tweens);

    /// <summary>A tween that only waits (a timer with callbacks).</summary>
    public static Tween Delay(float seconds) =>
        new CustomTween(EngineHost.Current.Tweens, seconds, static () => { }, static _ => { }, null).SetEase(Ease.Linear);

    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 to, float duration) =>
        To(() => transform.Position, v => transform.Position = v, to, duration, transform.SceneObject);

    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, transform.SceneObject);

    /// <summary>Rotates to a world rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> TweenRotate(this Transform transform, Quaternion to, float duration) =>
        To(() => transform.Rotation, q => transform.Rotation = q, to, duration, transform.SceneObject);

    public static ValueTween<Quaternion> TweenLocalRotate(this Transform transform, Quaternion to, float duration) =>
        To(() => transform.LocalRotation, q => transform.LocalRotation = q, to, duration, transform.SceneObject);

    /// <summary>Turns about the vertical axis only, until the object faces <paramref name="worldTarget"/> (its pitch and roll are dropped).</summary>
    public static ValueTween<Quaternion> TweenLookAtY(this Transform transform, Vector3 worldTarget, float duration)
    {
        var direction = worldTarget - transform.Position;
        direction.Y = 0f;
        var to = direction.LengthSquared() < 1e-12f ? transform.Rotation : Rotations.LookRotation(direction, Vector3.UnitY);
        return transform.TweenRotate(to, duration);
    }

    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, transform.SceneObject);

    public static ValueTween<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Punches the scale by <paramref name="punch"/> and springs back to where it was:
    /// <paramref name="vibrato"/> swings over the duration, shrinking to nothing; the swings past the
    /// start are scaled by <paramref name="elasticity"/> (0 never goes below the start, 1 swings as far
    /// back as forward).
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var start = Vector3.Zero;
        return new CustomTween(
            RunnerFor(transform.SceneObject),
            duration,
            () => start = transform.LocalScale,
            t => transform.LocalScale = start + punch * PunchWave(t, vibrato, elasticity),
            transform.SceneObject).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Jumps to a world position: the path goes straight in the ground plane while the height adds
    /// <paramref name="numJumps"/> arcs of <paramref name="jumpPower"/> metres.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 to, float jumpPower, int numJumps, float duration)
    {
        var start = Vector3.Zero;
        var jumps = Math.Max(1, numJumps);
        return new CustomTween(
            RunnerFor(transform.SceneObject),
            duration,
            () => start = transform.Position,
            t =>
            {
                var position = start + (to - start) * t;
                if (t is > 0f and < 1f)
                {
                    position.Y += jumpPower * MathF.Abs(MathF.Sin(MathF.PI * jumps * t));
                }

                transform.Position = position;
            },
            transform.SceneObject).SetEase(Ease.Linear);
    }

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, rect);

    public static ValueTween<float> TweenFill(this Image image, float to, float duration) =>
        To(() => image.FillAmount, v => image.FillAmount = v, to, duration, image);

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        To(() => graphic.Color, c => graphic.Color = c, to, duration, graphic);

    /// <summary>Tweens only the alpha of a graphic's colour.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float to, float duration) =>
        To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), to, duration, graphic);

    public static ValueTween<float> TweenFade(this CanvasGroup group, float to, float duration) =>
        To(() => group.Alpha, a => group.Alpha = a, to, duration, group);

    /// <summary>Tweens a material's colour (every renderer sharing the material shows it); stops with <paramref name="owner"/>.</summary>
    public static ValueTween<Color> TweenColor(this Material material, Color to, float duration, EngineObject? owner = null) =>
        To(() => material.Color, c => material.Color = c, to, duration, owner);

    /// <summary>Kills every tween targeting this object (or one of its components); with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweens(this SceneObject sceneObject, bool complete = false) =>
        sceneObject.Host.Tweens.KillWhere(t => t.Target == sceneObject || t.Target is Component c && c.SceneObjectOrNull == sceneObject, complete);

    /// <summary>The punch shape over 0..1: decaying swings that end at 0.</summary>
    internal static float PunchWave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var wave = MathF.Sin(t * MathF.PI * Math.Max(1, vibrato));
        if (wave < 0f)
        {
            wave *= Math.Clamp(elasticity, 0f, 1f);
        }

        return wave * (1f - t);
    }

    private static TweenRunner RunnerFor(EngineObject? target) => target switch
    {
        SceneObject sceneObject => sceneObject.Host.Tweens,
        Component { SceneObjectOrNull: { } owner } => owner.Host.Tweens,
        _ => EngineHost.Current.Tweens,
    };
}
