using System.Globalization;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Scenes.Sandbox;

/// <summary>
/// Keeps the real length of every frame (from the second second on, so loading does not count) and
/// logs their spread when the application quits: frames, mean rate, median, 95th and 99th
/// percentile, the longest, and how many took longer than a 60 Hz frame. Records into a buffer
/// sized once (ten minutes at 60 Hz; later frames are not kept), so it costs nothing per frame.
/// </summary>
public sealed class FrameTimeLog : Component
{
    private const float SkipSeconds = 1f;
    private readonly float[] _seconds = new float[36_000];
    private int _count;

    /// <summary>Frames kept so far.</summary>
    public int Count => _count;

    protected override void Update()
    {
        if (Time.UnscaledTime > SkipSeconds && _count < _seconds.Length)
        {
            _seconds[_count++] = Time.UnscaledDeltaTime;
        }
    }

    protected override void OnApplicationQuit() => EngineLog.Info("sandbox: " + Summary());

    /// <summary>The spread of the kept frames, in words.</summary>
    public string Summary()
    {
        if (_count == 0)
        {
            return "no frame times kept";
        }

        var sorted = _seconds[.._count];
        Array.Sort(sorted);
        var total = 0.0;
        var slow = 0;
        foreach (var s in sorted)
        {
            total += s;
            slow += s > 1f / 57f ? 1 : 0;
        }

        float Ms(float fraction) => sorted[Math.Min(_count - 1, (int)(fraction * _count))] * 1000f;
        return string.Create(CultureInfo.InvariantCulture,
            $"{_count} frames, {_count / total:0.0} fps, frame ms median {Ms(0.5f):0.0}, p95 {Ms(0.95f):0.0}, "
            + $"p99 {Ms(0.99f):0.0}, max {sorted[^1] * 1000f:0.0}; {slow} frames over 17.5 ms");
    }
}
