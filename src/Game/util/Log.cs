using System.Globalization;
using System.Text;
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Game.Util;

/// <summary>
/// The game's process-wide log. <see cref="Info"/> and <see cref="Error"/> stamp each message with
/// the wall-clock time as "h:m:s.ms" (no padding), a frame and a tick counter that stay 0, keep it in
/// the in-memory history and pass it to the optional callbacks; information lines also reach the
/// engine log, errors reach it as errors. <see cref="Warn"/> and <see cref="Debug"/> do nothing.
/// </summary>
/// <remarks>
/// The history keeps the most recent lines only (about <see cref="HistoryChars"/> characters of
/// whole lines): a game plays for hours, and every level adds a few kilobytes. The log file keeps
/// everything.
/// </remarks>
public static class Log
{
    /// <summary>The characters of recent lines the history keeps; older lines are dropped whole.</summary>
    public const int HistoryChars = 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly Queue<string> History = new();
    private static long _historyLength;

    /// <summary>Called with every formatted information line (the line ends with a line feed).</summary>
    public static Action<string>? on_info { get; set; }

    /// <summary>Called with every formatted error line (the line ends with a line feed).</summary>
    public static Action<string>? on_error { get; set; }

    /// <summary>The wall clock used for the stamp; tests may replace it.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public static void Info(string message)
    {
        var line = Format(message);
        Append(line);
        on_info?.Invoke(line);
        EngineLog.Info(message);
    }

    public static void Error(string message)
    {
        var line = Format(message);
        Append(line);
        on_error?.Invoke(line);
        EngineLog.Error(message);
    }

    public static void Warn(string message)
    {
    }

    public static void Debug(string message)
    {
    }

    /// <summary>The recent lines written through <see cref="Info"/> and <see cref="Error"/>, oldest first.</summary>
    public static string GetHistory()
    {
        lock (Gate)
        {
            var text = new StringBuilder((int)_historyLength);
            foreach (var line in History)
            {
                text.Append(line);
            }

            return text.ToString();
        }
    }

    /// <summary>Forgets the history (tests only).</summary>
    internal static void ClearHistory()
    {
        lock (Gate)
        {
            History.Clear();
            _historyLength = 0;
        }
    }

    internal static string Format(string message)
    {
        var now = Clock();
        return string.Create(CultureInfo.InvariantCulture,
            $"{now.Hour}:{now.Minute}:{now.Second}.{now.Millisecond} 0(0) {message}\n");
    }

    private static void Append(string line)
    {
        lock (Gate)
        {
            History.Enqueue(line);
            _historyLength += line.Length;
            while (_historyLength > HistoryChars && History.Count > 1)
            {
                _historyLength -= History.Dequeue().Length;
            }
        }
    }
}
