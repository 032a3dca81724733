using System.Numerics;
using Turnbuckle.Engine.Geometry;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider's rectangle. The fill rectangle's anchors and the handle's anchors follow the
/// value. Open to subclasses (a slider whose handle shows its own pressed state, say):
/// <see cref="Selectable.IsPressed"/> holds from the press on the slider until the release, wherever
/// the pointer went meanwhile, and <see cref="PressChanged"/> reports both edges.
/// </summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: false);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Math.Abs(_maxValue - _minValue) < 1e-9f ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        var was = IsPressed;
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.ScreenPosition);
        }

        if (IsPressed != was)
        {
            PressChanged(IsPressed);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var was = IsPressed;
        base.OnPointerUp(eventData);
        if (was)
        {
            PressChanged(false);
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.ScreenPosition);
        }
    }

    /// <summary>Called when the press begins (true) and when it ends (false: released, or the slider disabled while pressed).</summary>
    protected virtual void PressChanged(bool pressed)
    {
    }

    protected override void Awake() => UpdateVisuals();

    protected override void OnDisable()
    {
        var was = IsPressed;
        base.OnDisable();
        if (was)
        {
            PressChanged(false);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        var graphic = GetComponent<Graphic>();
        var area = GetComponent<RectTransform>();
        if (area is null)
        {
            return;
        }

        var rect = graphic is { WasDrawn: true } ? graphic.ScreenRect : ScreenRectOf(area);
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (screen.X - rect.X) / MathF.Max(rect.Width, 1e-3f),
            SliderDirection.RightToLeft => (rect.XMax - screen.X) / MathF.Max(rect.Width, 1e-3f),
            SliderDirection.BottomToTop => (rect.YMax - screen.Y) / MathF.Max(rect.Height, 1e-3f),
            _ => (screen.Y - rect.Y) / MathF.Max(rect.Height, 1e-3f),
        };
        NormalizedValue = t;
    }

    private Rect ScreenRectOf(RectTransform area)
    {
        var rect = area.CanvasRect;
        var scale = Host.Ui.ScaleFactor;
        return new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    private void Set(float value, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        var changed = Math.Abs(clamped - _value) > 0f;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is not null)
        {
            if (horizontal)
            {
                FillRect.AnchorMin = new Vector2(reversed ? 1f - t : 0f, 0f);
                FillRect.AnchorMax = new Vector2(reversed ? 1f : t, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, reversed ? 1f - t : 0f);
                FillRect.AnchorMax = new Vector2(1f, reversed ? 1f : t);
            }
        }

        if (HandleRect is not null)
        {
            var at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
