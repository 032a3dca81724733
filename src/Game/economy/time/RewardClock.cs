using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Data.Nettime;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Economy.Time;

/// <summary>
/// The clock the daily and offline rewards count by: the network-corrected time, in universal time.
/// A host may be given another clock instead (<see cref="Use"/>): a tool or a test that plays days
/// and hours away without waiting for them and without asking the network.
/// </summary>
public static class RewardClock
{
    private static readonly HostLocal<Func<DateTime>?> Overrides = new();

    /// <summary>The current engine host's reward time now, universal.</summary>
    public static DateTime UtcNow()
    {
        if (EngineHost.CurrentOrNull is not { } host)
        {
            return DateTime.UtcNow;
        }

        var time = Overrides.Get(host) is { } clock ? clock() : NetTime.Instance.Time;
        return time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
    }

    /// <summary>Makes <paramref name="host"/>'s rewards read <paramref name="clock"/> (universal or local time) instead of the network clock.</summary>
    public static void Use(EngineHost host, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(clock);
        Overrides.Set(host, clock);
    }
}
