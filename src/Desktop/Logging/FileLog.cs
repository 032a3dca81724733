using System.Globalization;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Desktop.Logging;

/// <summary>
/// The process log file (<c>logs/turnbuckle.log</c> in the data folder): appended, one line per
/// entry as "2025-01-31T12:00:00.123Z INFO message". Line breaks inside a message (stack traces)
/// are written as " | " so every entry stays one line for grep and tail. Once the file would pass
/// <see cref="RollOverBytes"/> it is moved to "turnbuckle.log.1" (replacing an older one), at
/// start-up or while running.
/// </summary>
/// <remarks>
/// Logging never stops the game: a line that cannot be written (a full disk) is dropped whole, the
/// fallback writer is told once, and from then on only warnings and errors go to the fallback
/// until the file takes lines again.
/// </remarks>
public sealed class FileLog : IDisposable
{
    /// <summary>The size past which the log is rolled over.</summary>
    public const long RollOverBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly LineFile _file;
    private readonly Func<DateTime> _clock;
    private readonly TextWriter? _fallback;
    private readonly bool _fallbackTakesLines;
    private bool _failing;
    private long _dropped;

    private FileLog(LineFile file, Func<DateTime> clock, TextWriter? fallback, bool fallbackTakesLines)
    {
        _file = file;
        _clock = clock;
        _fallback = fallback;
        _fallbackTakesLines = fallbackTakesLines;
    }

    /// <summary>The full path of the log file.</summary>
    public string Path => _file.Path;

    /// <summary>Opens (or creates) the log under <paramref name="dataFolder"/>/logs.</summary>
    /// <param name="fallback">Told once when the file stops taking lines, then given the warnings and
    /// errors until it takes them again (stderr); null drops them.</param>
    /// <param name="fallbackTakesLines">False when the fallback already gets every line (a
    /// <c>--verbose</c> copy): it is then only told.</param>
    /// <exception cref="IOException">The log cannot be created or opened for writing.</exception>
    /// <exception cref="UnauthorizedAccessException">The log's folder may not be written.</exception>
    public static FileLog Open(string dataFolder, Func<DateTime>? utcClock = null, TextWriter? fallback = null,
        bool fallbackTakesLines = true, long rollOverBytes = RollOverBytes)
    {
        var folder = System.IO.Path.Combine(dataFolder, "logs");
        Directory.CreateDirectory(folder);
        var file = new LineFile(System.IO.Path.Combine(folder, "turnbuckle.log"), rollOverBytes);
        return new FileLog(file, utcClock ?? (() => DateTime.UtcNow), fallback, fallbackTakesLines);
    }

    /// <summary>Writes one entry; safe to call from any thread, never throws. Matches the engine
    /// log's listener shape.</summary>
    public void Write(LogLevel level, string message)
    {
        var line = FormatLine(_clock(), level, message);
        lock (_gate)
        {
            if (_file.TryAppend(line, out var failure))
            {
                if (_failing)
                {
                    _failing = false;
                    _file.TryAppend(FormatLine(_clock(), LogLevel.Warning,
                        $"the log could not be written for a while; {_dropped} line(s) are missing"), out _);
                    _dropped = 0;
                }

                return;
            }

            _dropped++;
            if (!_failing)
            {
                _failing = true;
                Fallback($"turnbuckle: the log {Path} cannot be written ({failure?.Message})"
                    + (_fallbackTakesLines ? "; its warnings and errors come here until it can" : ""));
            }

            if (level != LogLevel.Info && _fallbackTakesLines)
            {
                Fallback(line);
            }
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
            _file.Dispose();
        }
    }

    private void Fallback(string text)
    {
        try
        {
            _fallback?.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }
}
