using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The event analytics stand-in (desktop and tests): keeps every event and, when given the
/// analytics file, appends it there as a record of kind "event" (name, and value when given).
/// </summary>
public sealed class RecordingEventAnalytics : IEventAnalytics
{
    private readonly AnalyticsFile? _file;

    public RecordingEventAnalytics(AnalyticsFile? file = null)
    {
        _file = file;
    }

    /// <summary>Every event, in order.</summary>
    public List<AnalyticsRecord> Records { get; } = [];

    public void LogEvent(string name) => Add(new AnalyticsRecord("event", [new("name", name)]));

    public void LogEvent(string name, double value) => Add(new AnalyticsRecord("event", [new("name", name), new("value", value)]));

    private void Add(AnalyticsRecord record)
    {
        Records.Add(record);
        _file?.Append(record);
    }
}
