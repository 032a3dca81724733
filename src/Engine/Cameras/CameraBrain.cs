using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the live <see cref="VirtualCamera"/> in the
/// camera phase (after LateUpdate, before rendering): position, rotation, field of view and clip
/// planes, plus the shake of any running impulses. When the live camera changes it cuts, or blends
/// from the last picture's pose when the new camera's <see cref="VirtualCamera.BlendIn"/> asks for
/// it. Blends, damping and shakes run on unscaled time, so a hit-stop does not freeze the camera.
/// </summary>
public sealed class CameraBrain : Component
{
    private const int MaxImpulses = 8;
    private readonly Impulse[] _impulses = new Impulse[MaxImpulses];
    private Camera? _camera;
    private VirtualCamera? _live;
    private CameraPose _output;
    private bool _hasOutput;
    private CameraPose _blendFrom;
    private CameraBlend _blend;
    private float _blendElapsed;
    private Vector3 _shakeOffset;

    /// <summary>The virtual camera shown now, or null when none is enabled.</summary>
    public VirtualCamera? Live => _live;

    /// <summary>Whether a blend towards <see cref="Live"/> is under way.</summary>
    public bool IsBlending => _blend.Seconds > 0f && _blendElapsed < _blend.Seconds;

    /// <summary>The camera this brain drives.</summary>
    public Camera? Camera => _camera;

    /// <summary>The pose given to the camera in the last camera phase, without the shake.</summary>
    public CameraPose Output => _output;

    /// <summary>The offset the running shakes added in the last camera phase.</summary>
    public Vector3 ShakeOffset => _shakeOffset;

    /// <summary>Shakes still running.</summary>
    public int ActiveShakes
    {
        get
        {
            var count = 0;
            var now = Time.UnscaledTime;
            foreach (var impulse in _impulses)
            {
                count += impulse.Seconds > 0f && now - impulse.Start < impulse.Seconds ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>
    /// Starts a shake: the camera jitters across its view by up to <paramref name="amplitude"/>
    /// metres, <paramref name="frequency"/> times a second, fading out over <paramref name="seconds"/>
    /// (unscaled). Shakes add up; past eight at once the oldest is replaced.
    /// </summary>
    public void Shake(float amplitude, float seconds, float frequency = 18f)
    {
        if (amplitude <= 0f || seconds <= 0f)
        {
            return;
        }

        // A free slot, else the oldest shake.
        var slot = 0;
        for (var i = 0; i < _impulses.Length; i++)
        {
            if (_impulses[i].Seconds <= 0f)
            {
                slot = i;
                break;
            }

            if (_impulses[i].Start < _impulses[slot].Start)
            {
                slot = i;
            }
        }

        _impulses[slot] = new Impulse(Time.UnscaledTime, seconds, amplitude, MathF.Max(0.1f, frequency),
            Random.Range(0f, MathF.Tau), Random.Range(0f, MathF.Tau));
    }

    /// <summary>Ends every shake at once.</summary>
    public void StopShakes() => Array.Clear(_impulses);

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable() => Host.Cameras.Add(this);

    protected override void OnDisable()
    {
        Host.Cameras.Remove(this);
        _live = null;
        _hasOutput = false;
        _blend = default;
    }

    /// <summary>One camera phase: pick the live camera, blend, shake, write the camera.</summary>
    internal void Step(VirtualCamera? live, ConstantWidthFit? fit)
    {
        if (_camera is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (!ReferenceEquals(live, _live))
        {
            _blend = _hasOutput && _live is not null && live is not null ? live.BlendIn : CameraBlend.Cut;
            _blendFrom = _output;
            _blendElapsed = 0f;
            live?.SnapNextUpdate();
            _live = live;
        }

        var aspect = _camera.Aspect;
        if (live is null)
        {
            // Nothing to follow: the camera stays where it is, still shaking.
            _output = new CameraPose(_camera.Transform.Position - _shakeOffset, _camera.Transform.Rotation,
                new CameraLens(_camera.FieldOfView, _camera.NearClip, _camera.FarClip));
            WriteShaken(_output.Position, _output.Rotation);
            return;
        }

        var fov = fit is not { IsActiveAndEnabled: true } ? live.Lens.FieldOfView
            : fit.CanFit ? fit.FitVertical(live.Lens.FieldOfView, aspect)
            : _camera.FieldOfView;
        var pose = live.UpdatePose(dt, fov, aspect);
        pose = pose with { Lens = pose.Lens with { FieldOfView = fov } };
        if (_blend.Seconds > 0f)
        {
            _blendElapsed += dt;
            var t = Math.Clamp(_blendElapsed / _blend.Seconds, 0f, 1f);
            pose = CameraPose.Lerp(_blendFrom, pose, Easing.Evaluate(_blend.Ease, t));
            if (t >= 1f)
            {
                _blend = default;
            }
        }

        _output = pose;
        _hasOutput = true;
        _camera.FieldOfView = pose.Lens.FieldOfView;
        _camera.NearClip = pose.Lens.NearClip;
        _camera.FarClip = pose.Lens.FarClip;
        WriteShaken(pose.Position, pose.Rotation);
    }

    private void WriteShaken(Vector3 position, Quaternion rotation)
    {
        var now = Time.UnscaledTime;
        var sway = Vector2.Zero;
        for (var i = 0; i < _impulses.Length; i++)
        {
            ref var impulse = ref _impulses[i];
            if (impulse.Seconds <= 0f)
            {
                continue;
            }

            var age = now - impulse.Start;
            if (age >= impulse.Seconds)
            {
                impulse = default;
                continue;
            }

            var fade = 1f - age / impulse.Seconds;
            var phase = MathF.Tau * impulse.Frequency * age;
            var amplitude = impulse.Amplitude * fade * fade;
            sway.X += amplitude * (0.7f * MathF.Sin(phase + impulse.PhaseX) + 0.3f * MathF.Sin(1.9f * phase + impulse.PhaseY));
            sway.Y += amplitude * (0.7f * MathF.Sin(1.3f * phase + impulse.PhaseY) + 0.3f * MathF.Sin(2.3f * phase + impulse.PhaseX));
        }

        _shakeOffset = Vector3.Transform(Vector3.UnitX, rotation) * sway.X + Vector3.Transform(Vector3.UnitY, rotation) * sway.Y;
        _camera!.Transform.Position = position + _shakeOffset;
        _camera.Transform.Rotation = rotation;
    }

    private readonly record struct Impulse(float Start, float Seconds, float Amplitude, float Frequency, float PhaseX, float PhaseY);
}
