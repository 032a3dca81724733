using System.Diagnostics;

namespace Turnbuckle.Engine.Timing;

/// <summary>Real time from the high-resolution stopwatch; the clock of a windowed run.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;
}
