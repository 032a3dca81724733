using Turnbuckle.Data;

namespace Turnbuckle.Game.Util;

/// <summary>
/// Routes the data layer's messages (the config bundle's, the save file's, the serialisation's)
/// to the process log: information and errors become its lines, warnings and debug lines go where
/// <see cref="Log.Warn"/> and <see cref="Log.Debug"/> send them.
/// </summary>
public sealed class LogDataSink : IDataLogSink
{
    public static LogDataSink Instance { get; } = new();

    private LogDataSink()
    {
    }

    public void Info(string message) => Log.Info(message);

    public void Warn(string message) => Log.Warn(message);

    public void Error(string message) => Log.Error(message);

    public void Debug(string message) => Log.Debug(message);
}
