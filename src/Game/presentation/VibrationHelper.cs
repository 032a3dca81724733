using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Presentation;

/// <summary>
/// The single door to haptics. A vibration is forwarded only while the vibration option is on;
/// <see cref="Cancel"/> always stops them. The desktop has nothing to vibrate, so a forwarded
/// vibration is only counted (<see cref="SentCount"/>), which tests and diagnostics read. The
/// counts are the current engine host's game's; off any host's thread nothing is counted.
/// </summary>
public static class VibrationHelper
{
    private static readonly HostLocal<Counts> Counted = new(static () => new Counts());

    /// <summary>Vibrations this game forwarded since it started.</summary>
    public static int SentCount => EngineHost.CurrentOrNull is { } host ? Volatile.Read(ref Counted.Get(host).Sent) : 0;

    /// <summary>Calls of <see cref="Cancel"/> in this game since it started.</summary>
    public static int CancelCount => EngineHost.CurrentOrNull is { } host ? Volatile.Read(ref Counted.Get(host).Cancelled) : 0;

    /// <summary>One vibration of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1 to 255).</summary>
    public static void AndroidVibrate(long milliseconds, int amplitude) => Send();

    /// <summary>A pattern of off/on durations in milliseconds, repeated from <paramref name="repeat"/> (-1: once).</summary>
    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Send();
    }

    /// <summary>A continuous haptic of <paramref name="intensity"/> and <paramref name="sharpness"/> (0 to 1) for <paramref name="duration"/> seconds.</summary>
    public static void IOsVibrate(float intensity, float sharpness, float duration) => Send();

    /// <summary>Stops every vibration, whatever the option.</summary>
    public static void Cancel()
    {
        if (EngineHost.CurrentOrNull is { } host)
        {
            Interlocked.Increment(ref Counted.Get(host).Cancelled);
        }
    }

    private static void Send()
    {
        if (EngineHost.CurrentOrNull is { } host && GameSettings.VibrationIsActive)
        {
            Interlocked.Increment(ref Counted.Get(host).Sent);
        }
    }

    private sealed class Counts
    {
        public int Sent;
        public int Cancelled;
    }
}
