using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The small energy gauge over one fighter. It shows the energy left (1 − the meter's value); a
/// fresh fighter shows none, and a fighter whose meter is full (the grace window: one more hit puts
/// it out of energy) shows only its icon, pulsing, where the gauge was.
/// </summary>
public sealed class StunUiItem : Component
{
    /// <summary>Energy left at or above this shows no gauge.</summary>
    public const float HiddenAbove = 0.99f;

    private Tween? _pulse;
    private Vector2 _iconDefaultPosition;

    /// <summary>The fill; its amount is the energy left.</summary>
    public Image? FillImage { get; set; }

    /// <summary>Holds the fill and its frame; anchored like the icon, which takes its place when the meter is full.</summary>
    public RectTransform? FillContainer { get; set; }

    public Image? Icon { get; set; }

    /// <summary>Seconds of one pulse of the icon (out and back).</summary>
    public float PulseSeconds { get; set; } = 0.35f;

    public float PulseScale { get; set; } = 1.35f;

    /// <summary>The camera the item follows its fighter through; the main camera when not set.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The icon is pulsing.</summary>
    public bool IsPulsing => _pulse is { IsActive: true };

    public void Enable(bool enable)
    {
        if (SceneObject.ActiveSelf != enable)
        {
            SceneObject.SetActive(enable);
        }
    }

    /// <summary>Shows the energy left for a meter of <paramref name="value"/> (0 fresh, 1 full, up to 2 out of energy), or hides the item when there is nothing to show.</summary>
    public void UpdateFiller(float value)
    {
        var left = Math.Clamp(1f - (float.IsFinite(value) ? value : 0f), 0f, 1f);
        if (left >= HiddenAbove)
        {
            Enable(false);
            return;
        }

        Enable(true);

        if (FillImage is not null)
        {
            FillImage.FillAmount = left;
        }

        if (left > 0f)
        {
            FillContainer?.SceneObject.SetActive(true);
            if (Icon?.GetComponent<RectTransform>() is { } iconRect)
            {
                Icon.Transform.LocalScale = Vector3.One;
                iconRect.AnchoredPosition = _iconDefaultPosition;
            }

            SetPulse(false);
            return;
        }

        FillContainer?.SceneObject.SetActive(false);
        if (Icon?.GetComponent<RectTransform>() is { } rect && FillContainer is not null)
        {
            // The icon and the container share their anchor, so their anchored positions compare.
            rect.AnchoredPosition = FillContainer.AnchoredPosition;
        }

        SetPulse(true);
    }

    /// <summary>Places the item over <paramref name="target"/>, <paramref name="height"/> world units up, on the window canvas.</summary>
    public void UpdatePosition(Vector3 target, float height)
    {
        var camera = Camera ?? Host.Render.MainCamera;
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (camera is null || canvas is null || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (camera.WorldToCanvasPoint(target + new Vector3(0f, height, 0f), canvas, out var point))
        {
            // The item is anchored at the canvas's top left.
            rect.AnchoredPosition = point;
        }
    }

    protected override void Awake()
    {
        if (Icon?.GetComponent<RectTransform>() is { } rect)
        {
            _iconDefaultPosition = rect.AnchoredPosition;
        }

        Enable(false);
    }

    protected override void OnDisable() => SetPulse(false);

    private void SetPulse(bool on)
    {
        if (!on)
        {
            if (_pulse is not null)
            {
                _pulse.Kill();
                _pulse = null;
                if (Icon is not null)
                {
                    Icon.Transform.LocalScale = Vector3.One;
                }
            }

            return;
        }

        if (IsPulsing || Icon is null || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _pulse = Icon.Transform.TweenScale(PulseScale, PulseSeconds * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
