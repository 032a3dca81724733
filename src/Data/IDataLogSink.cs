namespace Turnbuckle.Data;

/// <summary>
/// Receives the data layer's messages: the serialisation's warnings and errors, the config
/// bundle's and the save file's progress lines. The game routes them to its log; a test or a tool
/// gives one of its own for the duration of a run (<see cref="DataLog.Use"/>).
/// </summary>
public interface IDataLogSink
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);

    void Debug(string message);
}
