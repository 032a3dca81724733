using Turnbuckle.Game.Analytics;

namespace Turnbuckle.TestSupport.Services;

/// <summary>
/// Game analytics for tests: keeps every report as a record, serves remote values the test sets
/// and announces them when the test says so.
/// </summary>
public sealed class RecordingGameAnalytics : GameAnalyticsBase
{
    /// <param name="unscaledSeconds">The clock of the named timers, in seconds.</param>
    public RecordingGameAnalytics(Func<double> unscaledSeconds)
        : base(unscaledSeconds)
    {
    }

    public List<AnalyticsRecord> Records { get; } = [];

    /// <summary>Whether the remote configs read as ready once initialised.</summary>
    public bool RemoteReady { get; set; } = true;

    /// <summary>The records of one kind, in order.</summary>
    public IEnumerable<AnalyticsRecord> OfKind(string kind) => Records.Where(r => r.Kind == kind);

    public override bool IsRemoteConfigsReady() => IsInitialized && RemoteReady;

    /// <summary>Sets a remote value and tells the game the remote configs were updated (now: the test is the caller).</summary>
    public void PublishRemote(string key, string value)
    {
        RemoteValues[key] = value;
        RaiseRemoteConfigsUpdated();
    }

    protected override void Write(AnalyticsRecord record) => Records.Add(record);
}
