using System.Globalization;
using System.Text;
using System.Text.Json;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Analytics;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The desktop analytics sink: every record appended to a JSON-lines file ("analytics.jsonl" in
/// the data folder), one object per line: {"t": UTC time, "kind": …, then the record's fields}.
/// Numbers are written in the invariant form. Reports are fire-and-forget: a failed write is
/// logged once and the game goes on. The file holds whole records only (a write cut short by a
/// full disk is taken back) and rolls over to "analytics.jsonl.1" once it would pass
/// <see cref="RollOverBytes"/>, while the game runs.
/// </summary>
public sealed class AnalyticsFile
{
    /// <summary>File name inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The size past which the file is moved to "analytics.jsonl.1" and a fresh one started.</summary>
    public const long RollOverBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _utcNow;
    private LineFile? _file;
    private bool _failureReported;

    /// <param name="path">The file to append to; its folder is created when missing.</param>
    /// <param name="utcNow">The wall clock of the "t" field; the system's UTC clock when null.</param>
    public AnalyticsFile(string path, Func<DateTime>? utcNow = null)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string Path { get; }

    /// <summary>Appends <paramref name="record"/> as one line.</summary>
    public void Append(AnalyticsRecord record)
    {
        var line = ToJson(record, _utcNow());
        lock (_gate)
        {
            Exception? failure;
            try
            {
                if (_file is null)
                {
                    var folder = System.IO.Path.GetDirectoryName(Path);
                    if (!string.IsNullOrEmpty(folder))
                    {
                        Directory.CreateDirectory(folder);
                    }

                    _file = new LineFile(Path, RollOverBytes);
                }

                if (_file.TryAppend(line, out failure))
                {
                    _failureReported = false;
                    return;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
            }

            if (!_failureReported)
            {
                _failureReported = true;
                EngineLog.Error($"Analytics cannot be written to {Path} ({failure?.GetType().Name}: {failure?.Message}); further reports are dropped until it can.");
            }
        }
    }

    /// <summary>The JSON object of one line (without the line feed).</summary>
    public static string ToJson(AnalyticsRecord record, DateTime utcTime)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("t", utcTime.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("kind", record.Kind);
            foreach (var (name, value) in record.Fields)
            {
                switch (value)
                {
                    case string text:
                        writer.WriteString(name, text);
                        break;
                    case float single:
                        writer.WriteNumber(name, single);
                        break;
                    case double number:
                        writer.WriteNumber(name, number);
                        break;
                    case long whole:
                        writer.WriteNumber(name, whole);
                        break;
                    case int whole:
                        writer.WriteNumber(name, whole);
                        break;
                    case bool flag:
                        writer.WriteBoolean(name, flag);
                        break;
                    default:
                        writer.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
