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
/// a listener that throws is removed rather than allowed to break the caller.
/// </remarks>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _listeners = [];

    /// <summary>Adds a listener; returns a handle that removes it when disposed.</summary>
    public static IDisposable AddListener(Action<LogLevel, string> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            _listeners = [.. _listeners, listener];
        }

        return new Subscription(listener);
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
}
