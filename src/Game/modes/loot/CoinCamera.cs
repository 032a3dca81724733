using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>
/// The small camera rig that films a counter's 3D icon (the coin, the key) into a texture a
/// counter image shows. <see cref="RotateCoin"/> flips the icon once with a little pulse.
/// </summary>
/// <remarks>
/// The rig stands far from the ring (its window puts it at x = −1000), so its camera, with a short
/// far plane, sees only its own icon. Without a <see cref="TextureSize"/> the camera draws nothing
/// off-screen; <see cref="CreateTexture"/> makes the texture the first time it is asked.
/// </remarks>
public sealed class CoinCamera : Component
{
    /// <summary>Seconds of one flip.</summary>
    public const float FlipSeconds = 0.4f;

    /// <summary>Largest scale of the pulse, times the icon's own.</summary>
    public const float PulseScale = 1.2f;

    private RoutineHandle _rotate;
    private RoutineHandle _scale;
    private Vector3 _baseScale = Vector3.One;
    private bool _baseKnown;

    /// <summary>The icon's model.</summary>
    public Transform? View { get; set; }

    /// <summary>Pixel width of the texture the camera draws into.</summary>
    public int TextureSize { get; set; } = 128;

    /// <summary>Pixel height of the texture; 0 makes it square. Match the shape of the image that shows it.</summary>
    public int TextureHeight { get; set; }

    /// <summary>Whether a flip or its pulse is under way.</summary>
    public bool IsFlipping => _rotate.IsRunning || _scale.IsRunning;

    /// <summary>The camera's texture, making it on first use; null without a camera on the rig.</summary>
    public RenderTexture? CreateTexture()
    {
        if (GetComponentInChildren<Camera>(includeInactive: true) is not { } camera)
        {
            return null;
        }

        camera.TargetTexture ??= new RenderTexture(TextureSize, TextureHeight > 0 ? TextureHeight : TextureSize);
        return camera.TargetTexture;
    }

    /// <summary>Flips the icon half a turn about its facing axis over 0.4 s with a pulse; ignored while a flip runs.</summary>
    public void RotateCoin()
    {
        if (View is null || IsFlipping || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!_baseKnown)
        {
            _baseScale = View.LocalScale;
            _baseKnown = true;
        }

        _rotate = StartRoutine(Flip(View));
        _scale = StartRoutine(Pulse(View, _baseScale));
    }

    private IEnumerator Flip(Transform view)
    {
        var elapsed = 0f;
        while (elapsed < FlipSeconds)
        {
            var t = Easing.Evaluate(Ease.InOutQuad, elapsed / FlipSeconds);
            view.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * t);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }

        view.LocalRotation = Quaternion.Identity;
    }

    private IEnumerator Pulse(Transform view, Vector3 start)
    {
        const float third = FlipSeconds / 3f;
        var peak = start * PulseScale;
        yield return Grow(view, start, peak, third);
        yield return Wait.UnscaledSeconds(third);
        yield return Grow(view, peak, start, third);
        view.LocalScale = start;
    }

    private IEnumerator Grow(Transform view, Vector3 from, Vector3 to, float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            view.LocalScale = Vector3.Lerp(from, to, Easing.Evaluate(Ease.InOutQuad, elapsed / seconds));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }

        view.LocalScale = to;
    }
}
