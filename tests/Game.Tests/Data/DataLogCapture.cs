using Turnbuckle.Data;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>
/// Collects what the data layer writes from the test's own flow of execution while alive. Other
/// tests running at the same time write to their own sinks, so nothing here has to run alone.
/// </summary>
internal sealed class DataLogCapture : IDataLogSink, IDisposable
{
    private readonly IDisposable _scope;

    public DataLogCapture()
    {
        _scope = DataLog.Use(this);
    }

    public List<string> Infos { get; } = [];

    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    void IDataLogSink.Info(string message) => Infos.Add(message);

    void IDataLogSink.Warn(string message) => Warnings.Add(message);

    void IDataLogSink.Error(string message) => Errors.Add(message);

    void IDataLogSink.Debug(string message)
    {
    }

    public void Dispose() => _scope.Dispose();
}
