namespace Turnbuckle.Game.Services;

/// <summary>The event analytics service: named events, optionally with a value.</summary>
public interface IEventAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, double value);
}
