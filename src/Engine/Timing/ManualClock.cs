namespace Turnbuckle.Engine.Timing;

/// <summary>A clock moved by hand: tests and the headless runner advance it between frames.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (not negative).</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward.");
        }

        Now += seconds;
    }
}
