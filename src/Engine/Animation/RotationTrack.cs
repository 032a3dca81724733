using System.Numerics;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Keyed local rotations of one bone, sampled with a spherical cubic (slerp between the keys,
/// tangents from the neighbouring keys) so the motion eases through every key instead of turning
/// at constant speed. The first and last keys of a clip that does not loop are eased to rest.
/// </summary>
public sealed class RotationTrack
{
    private readonly float[] _times;
    private readonly Quaternion[] _values;
    private readonly Quaternion[] _controls;

    /// <param name="bone">Skeleton index of the bone.</param>
    /// <param name="times">Key times in seconds, ascending.</param>
    /// <param name="values">Local rotations relative to the bone's rest rotation.</param>
    /// <param name="loopLength">For a looping clip its length: the track then wraps from its last key back to its first at that time.</param>
    public RotationTrack(int bone, IReadOnlyList<float> times, IReadOnlyList<Quaternion> values, float? loopLength = null)
    {
        if (times.Count == 0 || times.Count != values.Count)
        {
            throw new ArgumentException("a rotation track needs one value per key and at least one key");
        }

        Bone = bone;
        var wrap = loopLength is { } length && times[^1] < length - 1e-5f;
        var count = times.Count + (wrap ? 1 : 0);
        _times = new float[count];
        _values = new Quaternion[count];
        for (var i = 0; i < times.Count; i++)
        {
            _times[i] = times[i];
            _values[i] = Quaternion.Normalize(values[i]);
            if (i > 0)
            {
                _values[i] = QuaternionMath.Align(_values[i], _values[i - 1]);
            }
        }

        if (wrap)
        {
            _times[^1] = loopLength!.Value + times[0];
            _values[^1] = QuaternionMath.Align(_values[0], _values[^2]);
        }

        _controls = new Quaternion[count];
        var looping = loopLength is not null && count > 1;
        for (var i = 0; i < count; i++)
        {
            var previous = i > 0 ? _values[i - 1] : looping ? _values[^2] : _values[i];
            var next = i < count - 1 ? _values[i + 1] : looping ? _values[1] : _values[i];
            _controls[i] = QuaternionMath.SquadControl(
                QuaternionMath.Align(previous, _values[i]), _values[i], QuaternionMath.Align(next, _values[i]));
        }
    }

    public int Bone { get; }

    public int KeyCount => _times.Length;

    /// <summary>The rotation at <paramref name="time"/> seconds (held before the first and after the last key).</summary>
    public Quaternion Sample(float time)
    {
        var times = _times;
        if (times.Length == 1 || time <= times[0])
        {
            return _values[0];
        }

        if (time >= times[^1])
        {
            return _values[^1];
        }

        var i = KeySearch.Segment(times, time);
        var span = times[i + 1] - times[i];
        var t = span <= 0f ? 1f : (time - times[i]) / span;
        return QuaternionMath.Squad(_values[i], _values[i + 1], _controls[i], _controls[i + 1], t);
    }
}
