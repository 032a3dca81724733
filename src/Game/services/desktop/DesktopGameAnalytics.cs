using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The desktop game analytics: every report appended to the analytics file, remote values taken
/// from the settings ("analytics.remote.KEY"; "InterTime" is "0" unless set). The remote configs
/// are ready as soon as the service is initialised, and the game is told they were updated on the
/// next frame, so start-up does not wait. With "analytics.remote_never_ready" set they never get
/// ready and no update is ever announced: start-up then waits its full time limit.
/// </summary>
public sealed class DesktopGameAnalytics : GameAnalyticsBase
{
    public const string RemotePrefix = "analytics.remote.";
    public const string NeverReadyKey = "analytics.remote_never_ready";

    private readonly EngineHost _host;
    private readonly AnalyticsFile? _file;
    private readonly bool _neverReady;

    /// <param name="file">Where reports go; null keeps nothing (a run without a data folder).</param>
    public DesktopGameAnalytics(EngineHost host, AnalyticsFile? file, AppSettings settings)
        : base(() => host.Time.UnscaledTimeAsDouble)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _host = host;
        _file = file;
        _neverReady = settings.GetBool(NeverReadyKey, false);
        foreach (var (key, value) in settings.Values)
        {
            if (key.StartsWith(RemotePrefix, StringComparison.Ordinal) && key.Length > RemotePrefix.Length)
            {
                RemoteValues[key[RemotePrefix.Length..]] = value;
            }
        }
    }

    public override bool IsRemoteConfigsReady() => IsInitialized && !_neverReady;

    protected override void OnInitialized()
    {
        if (!_neverReady)
        {
            _host.MainThread.Post(RaiseRemoteConfigsUpdated);
        }
    }

    protected override void Write(AnalyticsRecord record) => _file?.Append(record);
}
