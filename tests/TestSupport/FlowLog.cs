using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.TestSupport;

/// <summary>
/// The engine log's lines written by this test's flow (its thread, the tasks it starts, the games it
/// steps), everything the game's log writes included, from creation until disposal. Unlike the game
/// log's process-wide history it holds no line of a test running beside this one.
/// </summary>
public sealed class FlowLog : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly IDisposable _listener;

    public FlowLog()
    {
        _listener = EngineLog.AddFlowListener((level, message) =>
        {
            lock (_lines)
            {
                _lines.Add((level, message));
            }
        });
    }

    /// <summary>The messages heard so far, oldest first.</summary>
    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines.Select(l => l.Message)];
            }
        }
    }

    /// <summary>The messages of <paramref name="level"/> heard so far, oldest first.</summary>
    public IReadOnlyList<string> At(LogLevel level)
    {
        lock (_lines)
        {
            return [.. _lines.Where(l => l.Level == level).Select(l => l.Message)];
        }
    }

    /// <summary>All messages heard so far, one per line.</summary>
    public string Text => string.Join("\n", Messages);

    public void Dispose() => _listener.Dispose();
}
