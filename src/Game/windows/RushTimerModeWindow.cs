using System.Globalization;
using System.Numerics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The tap-as-fast-as-you-can gauge of a rush or an escape. Every tap raises the gauge by
/// <see cref="AddValue"/>, it drains by <see cref="DecreaseValue"/> a second, and a tap that brings
/// it to <see cref="FullValue"/> or more raises <see cref="OnFull"/>. A countdown shows how long the
/// opening state expects to last; the window neither stops at zero nor closes itself.
/// </summary>
/// <remarks>
/// The opening state subscribes to <see cref="OnClick"/> and <see cref="OnFull"/> and hides the window
/// when it ends; hiding clears both events, so the next state subscribes afresh. While the gauge is up
/// the joystick is hidden; it comes back when the gauge goes only if it was showing when the gauge
/// came and the level is still being played.
/// </remarks>
public class RushTimerModeWindow : ParameterlessWindow
{
    /// <summary>A gauge at or above this is full.</summary>
    public const float FullValue = 0.99f;

    /// <summary>The countdown's texts by tenths of a second, made at first use.</summary>
    private static readonly string?[] ShownTexts = new string?[600];

    private float _value;
    private float _timer;
    private bool _joystickWasShown;
    private int _shownTenths = -1;

    // The tap handler, made once: each show and hide would otherwise make a delegate of it.
    private Action? _tapHandler;

    /// <summary>Raised when a tap brings the gauge to <see cref="FullValue"/> or more (again at every such tap).</summary>
    public event Action? OnFull;

    /// <summary>Raised on every tap, after the gauge has risen.</summary>
    public event Action? OnClick;

    /// <summary>Over the stick and the slider, under the menus.</summary>
    public override int ZOrder => 3;

    public override bool CanBeClosedByBackground => false;

    /// <summary>The full-screen tap area.</summary>
    public Button? TapButton { get; set; }

    /// <summary>The gauge image; its fill runs from <see cref="FillerStartValue"/> to <see cref="FillerEndValue"/>.</summary>
    public Image? Filler { get; set; }

    public float FillerStartValue { get; set; }

    public float FillerEndValue { get; set; } = 1f;

    /// <summary>The needle, swung about <see cref="ArrowPivot"/> from <see cref="ArrowStartAngle"/> to <see cref="ArrowEndAngle"/> (degrees, 0 straight up, clockwise).</summary>
    public Engine.UI.RectTransform? Arrow { get; set; }

    /// <summary>Centre the needle swings around, in its parent's units.</summary>
    public Vector2 ArrowPivot { get; set; }

    /// <summary>Distance of the needle's tip from <see cref="ArrowPivot"/>.</summary>
    public float ArrowRadius { get; set; } = 200f;

    public float ArrowStartAngle { get; set; } = -90f;

    public float ArrowEndAngle { get; set; } = 90f;

    /// <summary>The countdown, one decimal.</summary>
    public Text? TimerText { get; set; }

    /// <summary>The instruction line the opening state sets.</summary>
    public Text? Message { get; set; }

    /// <summary>Gauge increase per tap.</summary>
    public float AddValue { get; set; } = 0.12f;

    /// <summary>Gauge drain per second.</summary>
    public float DecreaseValue { get; set; } = 0.35f;

    public FeedbackPlayer? SuccessFeedback { get; set; }

    public FeedbackPlayer? FailFeedback { get; set; }

    public void SetText(string message)
    {
        if (Message is not null)
        {
            Message.Value = message;
        }
    }

    /// <summary>Starts the countdown at <paramref name="seconds"/> (not below 0).</summary>
    public void SetTimer(float seconds)
    {
        _timer = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        RefreshView();
    }

    public float GetCurrentValue() => _value;

    /// <summary>Seconds left on the countdown.</summary>
    public float GetTimer() => _timer;

    public void PlaySuccessFeedbacks() => SuccessFeedback?.Play();

    public void PlayFailFeedbacks() => FailFeedback?.Play();

    /// <summary>One tap on the gauge (what the tap area calls).</summary>
    public void Tap()
    {
        _value = Math.Clamp(_value + AddValue, 0f, 1f);
        OnClick?.Invoke();
        if (_value >= FullValue)
        {
            OnFull?.Invoke();
        }

        RefreshView();
    }

    protected override void OnShowed()
    {
        SuccessFeedback?.Stop();
        FailFeedback?.Stop();
        _joystickWasShown = Controller is { } windows && windows.IsWindowVisible<JoystickWindow>();
        if (_joystickWasShown)
        {
            Controller!.GetWindow<JoystickWindow>()?.Hide();
        }

        _tapHandler ??= Tap;
        TapButton?.OnClick.RemoveListener(_tapHandler);
        TapButton?.OnClick.AddListener(_tapHandler);
        _value = 0f;
        RefreshView();
    }

    protected override void OnHided()
    {
        var level = FightStage.For(Host).LevelState;
        if (_joystickWasShown && level is null or LevelState.Playing)
        {
            Controller?.ShowWindow<JoystickWindow>();
        }

        _joystickWasShown = false;
        if (_tapHandler is not null)
        {
            TapButton?.OnClick.RemoveListener(_tapHandler);
        }

        OnFull = null;
        OnClick = null;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_value > 0f)
        {
            _value = MathF.Max(0f, _value - Math.Clamp(DecreaseValue * dt, 0f, 1f));
        }

        if (_timer > 0f)
        {
            _timer = MathF.Max(0f, _timer - Math.Clamp(dt, 0f, 1f));
        }

        RefreshView();
    }

    /// <summary>"12.3" for 123 tenths; the texts up to a minute are made once and kept.</summary>
    private static string TenthsText(int tenths)
    {
        if (tenths < 0 || tenths >= ShownTexts.Length)
        {
            return (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture);
        }

        return ShownTexts[tenths] ??= (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture);
    }

    private void RefreshView()
    {
        if (Filler is not null)
        {
            Filler.FillAmount = FillerStartValue + (FillerEndValue - FillerStartValue) * _value;
        }

        if (Arrow is not null)
        {
            var angle = (ArrowStartAngle + (ArrowEndAngle - ArrowStartAngle) * _value) * MathF.PI / 180f;
            Arrow.AnchoredPosition = ArrowPivot + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * ArrowRadius;
        }

        // The text changes ten times a second at most; it is only made again then.
        var tenths = (int)MathF.Round(_timer * 10f, MidpointRounding.AwayFromZero);
        if (TimerText is not null && tenths != _shownTenths)
        {
            _shownTenths = tenths;
            TimerText.Value = TenthsText(tenths);
        }
    }
}
