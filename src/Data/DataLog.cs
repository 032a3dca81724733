namespace Turnbuckle.Data;

/// <summary>
/// Where the data layer writes its messages. A sink given with <see cref="Use"/> receives what
/// the current flow of execution writes (the calling thread and the tasks it starts) until the
/// returned scope is disposed, so tests and tools running side by side each see only their own
/// messages; anything written outside such a scope goes to the sink of <see cref="Install"/> (the
/// game's log), or nowhere.
/// </summary>
public static class DataLog
{
    private static readonly AsyncLocal<IDataLogSink?> Scoped = new();
    private static IDataLogSink? _installed;

    /// <summary>The sink that receives a message written now, or null when nothing listens.</summary>
    public static IDataLogSink? Current => Scoped.Value ?? Volatile.Read(ref _installed);

    /// <summary>
    /// Makes <paramref name="sink"/> receive every message written outside a <see cref="Use"/>
    /// scope; null makes them go nowhere. The game installs its process log once at start-up.
    /// </summary>
    public static void Install(IDataLogSink? sink) => Volatile.Write(ref _installed, sink);

    /// <summary>Sends what this flow of execution writes to <paramref name="sink"/> until the
    /// returned scope is disposed (scopes nest; disposal restores the sink before).</summary>
    public static IDisposable Use(IDataLogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var scope = new Scope(Scoped.Value);
        Scoped.Value = sink;
        return scope;
    }

    public static void Info(string message) => Current?.Info(message);

    public static void Warn(string message) => Current?.Warn(message);

    public static void Error(string message) => Current?.Error(message);

    public static void Debug(string message) => Current?.Debug(message);

    private sealed class Scope(IDataLogSink? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            Scoped.Value = previous;
        }
    }
}
