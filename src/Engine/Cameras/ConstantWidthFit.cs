using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// Keeps a camera's horizontal view the same on any window shape. Fields of view are authored as
/// vertical angles at <see cref="DesignResolution"/>'s aspect; at another aspect the vertical angle
/// is changed so that the horizontal one stays as designed (<see cref="WidthOrHeight"/> 0), or
/// left alone (1), or anything between. Applied in the camera phase whenever the camera's aspect
/// changes; with a <see cref="CameraBrain"/> on the same object the lens of every live virtual
/// camera goes through <see cref="FitVertical"/> instead.
/// </summary>
public sealed class ConstantWidthFit : Component
{
    private Camera? _camera;
    private float _initialFov = float.NaN;
    private float _appliedAspect = float.NaN;

    /// <summary>The screen the views are designed for (its aspect is what matters).</summary>
    public Vector2 DesignResolution { get; set; } = new(360f, 640f);

    /// <summary>0 keeps the designed width in view, 1 keeps the designed height, between blends the two.</summary>
    public float WidthOrHeight { get; set; }

    /// <summary>Re-applies every frame, not only when the aspect changes (for tuning by hand).</summary>
    public bool Debug { get; set; }

    /// <summary>Width over height of <see cref="DesignResolution"/>.</summary>
    public float TargetAspect => DesignResolution.Y <= 0f ? 1f : DesignResolution.X / DesignResolution.Y;

    /// <summary>The camera's own vertical field of view as authored (before any fit).</summary>
    public float InitialFieldOfView => _initialFov;

    /// <summary>The vertical field of view, in degrees, that shows <paramref name="horizontalFov"/> degrees across at <paramref name="aspect"/>.</summary>
    public static float VerticalFromHorizontal(float horizontalFov, float aspect)
    {
        var half = horizontalFov * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(half) / MathF.Max(aspect, 1e-6f)) * 180f / MathF.PI;
    }

    /// <summary>The horizontal field of view, in degrees, of <paramref name="verticalFov"/> at <paramref name="aspect"/>.</summary>
    public static float HorizontalFromVertical(float verticalFov, float aspect) =>
        VerticalFromHorizontal(verticalFov, 1f / MathF.Max(aspect, 1e-6f));

    /// <summary>
    /// Whether the camera's picture has a size to fit to: a render texture always has one; a
    /// window shrunk to nothing (minimised) has none, and the fit then waits for it to come back.
    /// </summary>
    public bool CanFit => _camera is { } camera && (camera.TargetTexture is not null
        || Host.Render.Backend.ScreenSize is { X: > 0f, Y: > 0f });

    /// <summary>The vertical field of view to use at <paramref name="aspect"/> for one authored as <paramref name="designedVerticalFov"/>.</summary>
    public float FitVertical(float designedVerticalFov, float aspect)
    {
        var keepWidth = VerticalFromHorizontal(HorizontalFromVertical(designedVerticalFov, TargetAspect), aspect);
        var t = Math.Clamp(WidthOrHeight, 0f, 1f);
        return keepWidth + (designedVerticalFov - keepWidth) * t;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _initialFov = _camera?.FieldOfView ?? CameraLens.Default.FieldOfView;
    }

    protected override void OnEnable()
    {
        _appliedAspect = float.NaN;
        Host.Cameras.Add(this);
    }

    protected override void OnDisable() => Host.Cameras.Remove(this);

    /// <summary>Fits the camera's own field of view when nothing else drives it and the aspect moved.</summary>
    internal void Apply()
    {
        if (_camera is null || !_camera.IsActiveAndEnabled)
        {
            return;
        }

        if (GetComponent<CameraBrain>() is { IsActiveAndEnabled: true, Live: not null })
        {
            return;
        }

        if (!CanFit)
        {
            return;
        }

        var aspect = _camera.Aspect;
        if (Debug || aspect != _appliedAspect)
        {
            _appliedAspect = aspect;
            _camera.FieldOfView = FitVertical(_initialFov, aspect);
        }
    }
}
