using System.Numerics;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Keyed offsets of one bone from its rest position (the hips' bob and sway), sampled with cubic
/// Hermite segments whose tangents come from the neighbouring keys (flat at the ends of a clip that
/// does not loop).
/// </summary>
public sealed class PositionTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _values;
    private readonly Vector3[] _tangents;

    public PositionTrack(int bone, IReadOnlyList<float> times, IReadOnlyList<Vector3> values, float? loopLength = null)
    {
        if (times.Count == 0 || times.Count != values.Count)
        {
            throw new ArgumentException("a position track needs one value per key and at least one key");
        }

        Bone = bone;
        var wrap = loopLength is { } length && times[^1] < length - 1e-5f;
        var count = times.Count + (wrap ? 1 : 0);
        _times = new float[count];
        _values = new Vector3[count];
        for (var i = 0; i < times.Count; i++)
        {
            _times[i] = times[i];
            _values[i] = values[i];
        }

        if (wrap)
        {
            _times[^1] = loopLength!.Value + times[0];
            _values[^1] = values[0];
        }

        _tangents = new Vector3[count];
        var looping = loopLength is not null && count > 2;
        for (var i = 0; i < count; i++)
        {
            if (i > 0 && i < count - 1)
            {
                _tangents[i] = (_values[i + 1] - _values[i - 1]) / Math.Max(1e-5f, _times[i + 1] - _times[i - 1]);
            }
            else if (looping)
            {
                // The first and the wrapped last key are the same point of the loop.
                var span = (_times[1] - _times[0]) + (_times[^1] - _times[^2]);
                _tangents[i] = (_values[1] - _values[^2]) / Math.Max(1e-5f, span);
            }
        }
    }

    public int Bone { get; }

    public Vector3 Sample(float time)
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
        if (span <= 0f)
        {
            return _values[i + 1];
        }

        var t = (time - times[i]) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * _values[i]
            + (t3 - 2f * t2 + t) * span * _tangents[i]
            + (-2f * t3 + 3f * t2) * _values[i + 1]
            + (t3 - t2) * span * _tangents[i + 1];
    }
}
