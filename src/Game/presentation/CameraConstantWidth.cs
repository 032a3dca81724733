using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Presentation;

/// <summary>
/// Keeps a camera's horizontal view the same on any screen shape: its views are designed for
/// <see cref="_defaultResolution"/> and, with <see cref="WidthOrHeight"/> 0, a taller screen sees
/// more above and below instead of losing the sides. The designer's settings for the engine's
/// <see cref="ConstantWidthFit"/> on the same object, which fits the camera's own field of view and
/// the lens of whichever virtual camera steers it, again whenever the window's aspect changes (and
/// not at all while the window has no size).
/// </summary>
public sealed class CameraConstantWidth : Component
{
    private ConstantWidthFit? _fit;

    /// <summary>The screen the views are designed for, pixels (its aspect is what counts).</summary>
    public Vector2 _defaultResolution { get; set; } = new(360f, 640f);

    /// <summary>0 keeps the designed width in view, 1 the designed height, between blends the two.</summary>
    public float WidthOrHeight { get; set; }

    /// <summary>Fit every frame, not only when the aspect changes (for tuning by hand).</summary>
    public bool debug { get; set; }

    /// <summary>Width over height of <see cref="_defaultResolution"/>.</summary>
    public float targetAspect => _defaultResolution.Y <= 0f ? 1f : _defaultResolution.X / _defaultResolution.Y;

    /// <summary>The engine fit this component sets up.</summary>
    public ConstantWidthFit? Fit => _fit;

    /// <summary>
    /// The vertical field of view, degrees, that shows <paramref name="horizontalFov"/> degrees
    /// across at aspect <paramref name="aspect"/> (width over height).
    /// </summary>
    public static float CalcVerticalFov(float horizontalFov, float aspect) =>
        ConstantWidthFit.VerticalFromHorizontal(horizontalFov, aspect);

    protected override void Awake()
    {
        _fit = GetComponent<ConstantWidthFit>() ?? SceneObject.AddComponent<ConstantWidthFit>();
        Apply();
    }

    protected override void OnEnable()
    {
        Apply();
        if (_fit is not null)
        {
            _fit.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (_fit is not null)
        {
            _fit.Enabled = false;
        }
    }

    private void Apply()
    {
        if (_fit is null)
        {
            return;
        }

        _fit.DesignResolution = _defaultResolution;
        _fit.WidthOrHeight = WidthOrHeight;
        _fit.Debug = debug;
    }
}
