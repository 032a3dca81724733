using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Analytics;

/// <summary>
/// What the desktop and the recording game analytics share: every report turned into an
/// <see cref="AnalyticsRecord"/> with plain field names, the named timers, the remote values and
/// the impression forwarding. Subclasses say where records go and when remote configs are ready.
/// </summary>
/// <remarks>
/// Record kinds and fields: "init" (build); "progression" (status: start, complete, fail; name);
/// "resource" (flow: source, sink; currency; amount; item_type; item_id); "design" (event_id);
/// "ad" (action: show, clicked, reward_received; ad_type: rewarded_video, interstitial, banner;
/// network; placement; duration_ms when measured); "impression" (ad_type; revenue_usd).
/// Timers run on the game's unscaled clock, in milliseconds.
/// </remarks>
public abstract class GameAnalyticsBase : IGameAnalytics
{
    private readonly Func<double> _unscaledSeconds;
    private readonly Dictionary<string, RunningTimer> _timers = new(StringComparer.Ordinal);

    /// <param name="unscaledSeconds">The clock of the named timers, in seconds.</param>
    protected GameAnalyticsBase(Func<double> unscaledSeconds)
    {
        _unscaledSeconds = unscaledSeconds ?? throw new ArgumentNullException(nameof(unscaledSeconds));
    }

    public event Action? RemoteConfigsUpdated;

    /// <summary>The build string given before initialising.</summary>
    public string Build { get; private set; } = string.Empty;

    public bool IsInitialized { get; private set; }

    /// <summary>The remote values served by <see cref="GetRemoteConfigsValueAsString"/>.</summary>
    protected Dictionary<string, string> RemoteValues { get; } = new(StringComparer.Ordinal);

    public void ConfigureBuild(string build) => Build = build ?? string.Empty;

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Write(new AnalyticsRecord("init", [new("build", Build)]));
        OnInitialized();
    }

    public void SubscribeToImpressions(IAdMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        sdk.ImpressionDataReady -= OnImpression;
        sdk.ImpressionDataReady += OnImpression;
    }

    public abstract bool IsRemoteConfigsReady();

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        RemoteValues.TryGetValue(key, out var value) ? value : defaultValue;

    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        Write(new AnalyticsRecord("progression", [new("status", NameOf(status)), new("name", progression)]));

    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Write(new AnalyticsRecord("resource",
        [
            new("flow", flow == ResourceFlow.Sink ? "sink" : "source"),
            new("currency", currency),
            new("amount", amount),
            new("item_type", itemType),
            new("item_id", itemId),
        ]));

    public void AddDesignEvent(string eventId) => Write(new AnalyticsRecord("design", [new("event_id", eventId)]));

    public void AddAdEvent(AdAction action, AdType type, string network, string placement) =>
        Write(new AnalyticsRecord("ad", AdFields(action, type, network, placement)));

    public void AddAdEvent(AdAction action, AdType type, string network, string placement, long durationMilliseconds)
    {
        var fields = AdFields(action, type, network, placement);
        fields.Add(new("duration_ms", durationMilliseconds));
        Write(new AnalyticsRecord("ad", fields));
    }

    /// <summary>Starts (or restarts) the timer <paramref name="name"/>.</summary>
    public void StartTimer(string name) => _timers[name] = new RunningTimer(_unscaledSeconds());

    public void PauseTimer(string name)
    {
        if (_timers.TryGetValue(name, out var timer) && timer.RunningSince is { } since)
        {
            _timers[name] = new RunningTimer(null, timer.Elapsed + (_unscaledSeconds() - since));
        }
    }

    public void ResumeTimer(string name)
    {
        if (_timers.TryGetValue(name, out var timer) && timer.RunningSince is null)
        {
            _timers[name] = timer with { RunningSince = _unscaledSeconds() };
        }
    }

    /// <summary>Stops and forgets the timer; its running time in whole milliseconds, 0 for a timer never started.</summary>
    public long StopTimer(string name)
    {
        if (!_timers.Remove(name, out var timer))
        {
            return 0;
        }

        var seconds = timer.Elapsed + (timer.RunningSince is { } since ? _unscaledSeconds() - since : 0);
        return (long)Math.Round(Math.Max(0, seconds) * 1000.0);
    }

    internal static string NameOf(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => status.ToString().ToLowerInvariant(),
    };

    internal static string NameOf(AdType type) => type switch
    {
        AdType.RewardedVideo => "rewarded_video",
        AdType.Interstitial => "interstitial",
        AdType.Banner => "banner",
        _ => type.ToString().ToLowerInvariant(),
    };

    internal static string NameOf(AdAction action) => action switch
    {
        AdAction.Show => "show",
        AdAction.Clicked => "clicked",
        AdAction.RewardReceived => "reward_received",
        _ => action.ToString().ToLowerInvariant(),
    };

    /// <summary>Tells the game that the remote values changed (subclasses call it later than the call that caused it).</summary>
    protected void RaiseRemoteConfigsUpdated() => RemoteConfigsUpdated?.Invoke();

    /// <summary>Called once, at the end of the first <see cref="Initialize"/>.</summary>
    protected virtual void OnInitialized()
    {
    }

    /// <summary>Hands one report on. Reports are fire-and-forget: this must not throw.</summary>
    protected abstract void Write(AnalyticsRecord record);

    private static List<KeyValuePair<string, object>> AdFields(AdAction action, AdType type, string network, string placement) =>
    [
        new("action", NameOf(action)),
        new("ad_type", NameOf(type)),
        new("network", network),
        new("placement", placement),
    ];

    private void OnImpression(AdImpression impression) =>
        Write(new AnalyticsRecord("impression", [new("ad_type", NameOf(impression.Type)), new("revenue_usd", impression.RevenueUsd)]));

    private readonly record struct RunningTimer(double? RunningSince, double Elapsed = 0);
}
