namespace Turnbuckle.Engine.Diagnostics;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's own log: every line goes to the registered listeners in the order they were added
/// (the desktop host adds the console and the file log; tests add collectors).
/// </summary>
/// <remarks>
/// Warnings that game rules must report (a sound not found, a missing scene part) are written with
/// <see cref="Warning"/>, so a test can listen for them. Listeners are called on the writing thread;
/// a listener that throws is removed rather than allowed to break the caller. A listener added with
/// <see cref="AddFlowListener"/> hears only its own flow of execution, so code running side by side
/// (tests, two games in one process) each hears its own lines.
/// </remarks>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<FlowListener[]?> FlowListeners = new();
    private static Action<LogLevel, string>[] _listeners = [];

    /// <summary>Adds a listener of every line from every thread (the host's console and file log);
    /// returns a handle that removes it when disposed. Tests listen with <see cref="AddFlowListener"/>,
    /// which does not hear the tests running beside them.</summary>
    public static IDisposable AddListener(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            _listeners = [.. _listeners, listener];
        }

        return new Subscription(listener);
    }

    /// <summary>
    /// Adds a listener that hears only the lines written by the current flow of execution: this
    /// thread from now on, the tasks and threads it starts, and so a headless game it steps, but not
    /// what other threads write meanwhile. Returns a handle that removes it when disposed.
    /// </summary>
    public static IDisposable AddFlowListener(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var added = new FlowListener(listener);
        FlowListeners.Value = [.. FlowListeners.Value ?? [], added];
        return added;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error line with its context, type, message and stack.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        var listeners = Volatile.Read(ref _listeners);
        foreach (var listener in listeners)
        {
            try
            {
                listener(level, message);
            }
            catch (Exception)
            {
                Remove(listener);
            }
        }

        if (FlowListeners.Value is { } flow)
        {
            foreach (var listener in flow)
            {
                listener.Hear(level, message);
            }
        }
    }

    private static void Remove(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            _listeners = _listeners.Where(l => l != listener).ToArray();
        }
    }

    private sealed class Subscription(Action<LogLevel, string> listener) : IDisposable
    {
        private Action<LogLevel, string>? _listener = listener;

        public void Dispose()
        {
            var listener = Interlocked.Exchange(ref _listener, null);
            if (listener != null)
            {
                Remove(listener);
            }
        }
    }

    /// <summary>A listener of one flow of execution; disposing it (or its throwing) silences it.</summary>
    private sealed class FlowListener(Action<LogLevel, string> listener) : IDisposable
    {
        private volatile bool _silenced;

        public void Hear(LogLevel level, string message)
        {
            if (_silenced)
            {
                return;
            }

            try
            {
                listener(level, message);
            }
            catch (Exception)
            {
                _silenced = true;
            }
        }

        public void Dispose()
        {
            _silenced = true;
            // Forgotten by the flow that disposes it; flows copied earlier skip it as silenced.
            if (FlowListeners.Value is { } flow && Array.IndexOf(flow, this) >= 0)
            {
                FlowListeners.Value = flow.Length == 1 ? null : [.. flow.Where(l => l != this)];
            }
        }
    }
}
