using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// Delayed calls on the unscaled clock for the desktop stand-ins: each runs in the Update of the
/// first frame at or after its time, in the order of their times (ties in the order asked), and
/// never inside the call that asked for it.
/// </summary>
internal sealed class UnscaledTimers : Component
{
    private readonly List<Entry> _entries = [];
    private long _sequence;

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _entries.Add(new Entry(Host.Time.UnscaledTimeAsDouble + Math.Max(0, seconds), _sequence++, action));
    }

    public int PendingCount => _entries.Count;

    protected override void Update()
    {
        var now = Host.Time.UnscaledTimeAsDouble + 1e-9;
        if (AnyDue(now))
        {
            RunDue(now);
        }
    }

    /// <summary>Whether a call has come due; asked every frame, so it allocates nothing.</summary>
    private bool AnyDue(double now)
    {
        foreach (var entry in _entries)
        {
            if (entry.Due <= now)
            {
                return true;
            }
        }

        return false;
    }

    private void RunDue(double now)
    {
        var due = _entries.Where(e => e.Due <= now).OrderBy(e => e.Due).ThenBy(e => e.Sequence).ToList();
        foreach (var entry in due)
        {
            _entries.Remove(entry);
        }

        foreach (var entry in due)
        {
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "A delayed call of an outside-service stand-in");
            }
        }
    }

    private sealed record Entry(double Due, long Sequence, Action Action);
}
