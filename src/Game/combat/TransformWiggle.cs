using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// A small sine wobble about the object's own forward axis (a falling sky-diver, a rope dummy
/// waiting to be hit). The wobble swings around the rotation the object had when it started and
/// puts that rotation back when it stops.
/// </summary>
public sealed class TransformWiggle : Component
{
    /// <summary>Angular frequency of the wobble, in radians per second.</summary>
    public float _speed = 6f;

    /// <summary>Largest swing either way, in degrees.</summary>
    public float _amplitude = 8f;

    /// <summary>Signed angle, in degrees about world up, between world up and the object's up at <see cref="Play"/>.</summary>
    public float _originalAngle;

    public bool _isPlaying;

    public float _startTime;

    private Quaternion _originalRotation = Quaternion.Identity;

    public bool IsPlaying => _isPlaying;

    public void Play()
    {
        if (_isPlaying)
        {
            return;
        }

        _originalRotation = Transform.LocalRotation;
        _originalAngle = SignedAngleAboutUp(Transform.Up);
        _startTime = Time.Time;
        _isPlaying = true;
    }

    public void Stop()
    {
        if (!_isPlaying)
        {
            return;
        }

        _isPlaying = false;
        Transform.LocalRotation = _originalRotation;
    }

    protected override void Update()
    {
        if (!_isPlaying)
        {
            return;
        }

        var degrees = MathF.Sin((Time.Time - _startTime) * _speed) * _amplitude;
        Transform.LocalRotation = _originalRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }

    protected override void OnDisable() => Stop();

    /// <summary>The angle from world up to <paramref name="up"/> about world up (0 for any up that
    /// has no sideways part, which is what the wobble starts from).</summary>
    private static float SignedAngleAboutUp(Vector3 up)
    {
        var flat = new Vector3(up.X, 0f, up.Z);
        return flat.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(flat.X, -flat.Z) * (180f / MathF.PI);
    }
}
