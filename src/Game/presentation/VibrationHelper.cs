using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Presentation;

/// <summary>
/// The single door to haptics. A vibration is forwarded only while the vibration option is on;
/// <see cref="Cancel"/> always stops them. The desktop has nothing to vibrate, so a forwarded
/// vibration is only counted (<see cref="SentCount"/>), which tests and diagnostics read.
/// </summary>
public static class VibrationHelper
{
    private static int _sent;
    private static int _cancelled;

    /// <summary>Vibrations forwarded since start.</summary>
    public static int SentCount => Volatile.Read(ref _sent);

    /// <summary>Calls of <see cref="Cancel"/> since start.</summary>
    public static int CancelCount => Volatile.Read(ref _cancelled);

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
    public static void Cancel() => Interlocked.Increment(ref _cancelled);

    private static void Send()
    {
        if (GameSettings.VibrationIsActive)
        {
            Interlocked.Increment(ref _sent);
        }
    }
}
