using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>The rope charge's bar: a fill standing one world unit over the rope stretch, drawn on the window canvas.</summary>
public sealed class RopePusherCharger : Component
{
    /// <summary>World units above the stretch's centre.</summary>
    public const float Height = 1f;

    public Image? filler { get; set; }

    /// <summary>The camera the bar is placed through; the main camera when null.</summary>
    public Camera? _cam { get; set; }

    private RectTransform? _rect;

    /// <summary>Shows <paramref name="power"/> (0..1) at <paramref name="world"/> raised by <see cref="Height"/>.</summary>
    public void Place(Vector3 world, float power)
    {
        if (filler is not null)
        {
            filler.FillAmount = Math.Clamp(power, 0f, 1f);
        }

        var camera = _cam ?? Host.Render.MainCamera;
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _rect ??= GetComponent<RectTransform>();
        if (camera is not null && canvas is not null && _rect is not null
            && camera.WorldToCanvasPoint(world + new Vector3(0f, Height, 0f), canvas, out var point))
        {
            _rect.AnchoredPosition = point;
        }
    }
}
