using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// How the real camera moves to a virtual camera that becomes live: a cut (at once) or a glide
/// over <see cref="Seconds"/> (unscaled) along an easing curve.
/// </summary>
public readonly record struct CameraBlend(Ease Ease, float Seconds)
{
    /// <summary>The real camera jumps to the new shot in the frame it becomes live.</summary>
    public static CameraBlend Cut { get; } = new(Ease.Linear, 0f);

    /// <summary>An eased glide (in and out) over <paramref name="seconds"/>.</summary>
    public static CameraBlend EaseInOut(float seconds) => new(Ease.InOutSine, seconds);

    public bool IsCut => Seconds <= 0f;
}
