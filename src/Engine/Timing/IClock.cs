namespace Turnbuckle.Engine.Timing;

/// <summary>The source of real time the frame loop reads once at the start of every frame.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Now { get; }
}
