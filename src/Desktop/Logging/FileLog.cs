using System.Globalization;
using System.Text;
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Desktop.Logging;

/// <summary>
/// The process log file (<c>logs/turnbuckle.log</c> in the data folder): appended, one line per
/// entry as "2025-01-31T12:00:00.123Z INFO message". Line breaks inside a message (stack traces)
/// are written as " | " so every entry stays one line for grep and tail. A file past
/// <see cref="RollOverBytes"/> at start-up is moved to "turnbuckle.log.1" (replacing an older one).
/// </summary>
public sealed class FileLog : IDisposable
{
    /// <summary>The size from which the log is rolled over when the process starts.</summary>
    public const long RollOverBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _clock;

    private FileLog(StreamWriter writer, string path, Func<DateTime> clock)
    {
        _writer = writer;
        _clock = clock;
        Path = path;
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>Opens (or creates) the log under <paramref name="dataFolder"/>/logs.</summary>
    public static FileLog Open(string dataFolder, Func<DateTime>? utcClock = null)
    {
        var folder = System.IO.Path.Combine(dataFolder, "logs");
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, "turnbuckle.log");
        var info = new FileInfo(path);
        if (info.Exists && info.Length > RollOverBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        return new FileLog(writer, path, utcClock ?? (() => DateTime.UtcNow));
    }

    /// <summary>Writes one entry; safe to call from any thread. Matches the engine log's listener shape.</summary>
    public void Write(LogLevel level, string message)
    {
        var line = FormatLine(_clock(), level, message);
        lock (_gate)
        {
            _writer.WriteLine(line);
        }
    }

    /// <summary>Formats one entry as it appears in the file (also used for the stderr copy).</summary>
    public static string FormatLine(DateTime utc, LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        var flat = message.TrimEnd('\r', '\n').Replace("\r\n", "\n", StringComparison.Ordinal)
            .Replace("\n", " | ", StringComparison.Ordinal);
        return string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} {tag} {flat}");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
