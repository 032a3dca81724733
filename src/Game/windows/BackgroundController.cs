using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Fades the full-screen dimming backdrop of the window manager in and out. A fade runs along its
/// curve over its time; a show asked for halfway through a hide (or the reverse) stops the other
/// fade and starts from the mirrored progress, so the backdrop never jumps.
/// </summary>
/// <remarks>
/// The curves map the progress (0..1) to the share of the way from the start opacity to the end
/// one; their values are not clamped. Times are seconds of game time. Showing a backdrop that is
/// already fully shown, or hiding one that is already off, changes nothing.
/// </remarks>
public sealed class BackgroundController : Component
{
    private Image? _backgroundImage;
    private float _maxBackgroundAlpha = 0.787f;
    private Curve _showCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private Curve _hideCurve = Curve.Linear(0f, 0f, 1f, 1f);
    private float _showTime = 0.25f;
    private float _hideTime = 0.2f;
    private RoutineHandle _showRoutine;
    private RoutineHandle _hideRoutine;
    private bool _showInProgress;
    private bool _hideInProgress;
    private float _currentProgress;

    /// <summary>The full-screen image whose opacity is faded; set by the template.</summary>
    public Image? BackgroundImage
    {
        get => _backgroundImage;
        set => _backgroundImage = value;
    }

    /// <summary>Opacity of the fully shown backdrop (0..1).</summary>
    public float MaxBackgroundAlpha
    {
        get => _maxBackgroundAlpha;
        set => _maxBackgroundAlpha = value;
    }

    public Curve ShowCurve
    {
        get => _showCurve;
        set => _showCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Curve HideCurve
    {
        get => _hideCurve;
        set => _hideCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Seconds of a full fade-in.</summary>
    public float ShowTime
    {
        get => _showTime;
        set => _showTime = value;
    }

    /// <summary>Seconds of a full fade-out.</summary>
    public float HideTime
    {
        get => _hideTime;
        set => _hideTime = value;
    }

    public bool ShowInProgress => _showInProgress;

    public bool HideInProgress => _hideInProgress;

    /// <summary>Progress (0..1) of the fade that runs or ran last.</summary>
    public float CurrentProgress => _currentProgress;

    /// <summary>The backdrop's current opacity.</summary>
    public float Alpha => _backgroundImage?.Color.A ?? 0f;

    /// <summary>Whether the backdrop image is switched on.</summary>
    public bool IsOn => _backgroundImage is { Enabled: true };

    /// <summary>Transparent and switched off; called once by the window manager's Init.</summary>
    public void Init()
    {
        StopFades();
        SetAlpha(0f);
        SetImageOn(false);
    }

    /// <summary>Fades the backdrop in; ignored while a fade-in runs; a running fade-out is reversed from its mirrored progress.</summary>
    public void Show()
    {
        if (_showInProgress || (!_hideInProgress && IsOn && Alpha >= _maxBackgroundAlpha))
        {
            return;
        }

        var start = 0f;
        if (_hideInProgress)
        {
            StopRoutine(_hideRoutine);
            _hideInProgress = false;
            start = 1f - _currentProgress;
        }

        SetImageOn(true);
        SetCatchesClicks(true);
        _showInProgress = true;
        _showRoutine = StartRoutine(Fade(start, _showCurve, _showTime, 0f, _maxBackgroundAlpha, () => _showInProgress = false));
    }

    /// <summary>Fades the backdrop out and switches it off; ignored while a fade-out runs; a running fade-in is reversed from its mirrored progress.</summary>
    public void Hide()
    {
        if (_hideInProgress || (!_showInProgress && !IsOn))
        {
            return;
        }

        var start = 0f;
        if (_showInProgress)
        {
            StopRoutine(_showRoutine);
            _showInProgress = false;
            start = 1f - _currentProgress;
        }

        // A backdrop on its way out no longer catches clicks: the windows under it are usable at once.
        SetCatchesClicks(false);
        _hideInProgress = true;
        _hideRoutine = StartRoutine(Fade(start, _hideCurve, _hideTime, _maxBackgroundAlpha, 0f, () =>
        {
            _hideInProgress = false;
            SetImageOn(false);
        }));
    }

    protected override void OnDisable()
    {
        // Routines stop with the object; the flags must not claim a fade that no longer runs.
        _showInProgress = false;
        _hideInProgress = false;
    }

    private IEnumerator Fade(float start, Curve curve, float time, float from, float to, Action done)
    {
        _currentProgress = start;
        var t = start * time;
        while (t < time)
        {
            _currentProgress = t / time;
            SetAlpha(from + (to - from) * curve.Evaluate(t / time));
            yield return null;
            t += Time.DeltaTime;
        }

        _currentProgress = 1f;
        SetAlpha(to);
        done();
    }

    private void StopFades()
    {
        StopRoutine(_showRoutine);
        StopRoutine(_hideRoutine);
        _showInProgress = false;
        _hideInProgress = false;
        _currentProgress = 0f;
    }

    private void SetAlpha(float alpha)
    {
        if (_backgroundImage is { } image)
        {
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    private void SetCatchesClicks(bool on)
    {
        if (_backgroundImage is { } image)
        {
            image.RaycastTarget = on;
        }
    }

    private void SetImageOn(bool on)
    {
        if (_backgroundImage is { } image)
        {
            image.Enabled = on;
        }
    }
}
