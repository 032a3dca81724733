/*
 * Keeps what the game reports in memory for tests to read: progression goes to a list of typed
 * pairs, the build to a property, and most other calls become strings in Events, in call order.
 * Remote configs come from a dictionary the test fills, and the timers do nothing.
 */
using Turnbuckle.Game.Ads;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>Game analytics that records every event and serves remote configs set by the test.</summary>
internal sealed class ScriptedGameAnalytics : IGameAnalytics
{
    public event Action? RemoteConfigsUpdated;

    /// <summary>
    /// Filling this directly raises no event, which suits values set before the game starts; Update
    /// also notifies.
    /// </summary>
    public Dictionary<string, string> Remote { get; } = [];

    /// <summary>
    /// Only answers the readiness query; stored values are served even while it is false.
    /// </summary>
    public bool RemoteReady { get; set; } = true;

    public List<string> Events { get; } = [];

    public List<(ProgressionStatus Status, string Name)> Progression { get; } = [];

    public string Build { get; private set; } = string.Empty;

    public void ConfigureBuild(string build) => Build = build;

    public void Initialize() => Events.Add("init");

    public void SubscribeToImpressions(IAdMediationSdk sdk) => Events.Add("impressions");

    public bool IsRemoteConfigsReady() => RemoteReady;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        Remote.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Pretends the service has fetched new remote configs.</summary>
    public void Update(string key, string value)
    {
        // Stored first, so a handler that reads the key gets the new value.
        Remote[key] = value;
        RemoteConfigsUpdated?.Invoke();
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression) => Progression.Add((status, progression));

    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Events.Add($"resource:{flow}:{currency}:{amount}:{itemType}:{itemId}");

    public void AddDesignEvent(string eventId) => Events.Add("design:" + eventId);

    public void AddAdEvent(AdAction action, AdType type, string network, string placement) =>
        Events.Add($"ad:{action}:{type}:{placement}");

    /// <summary>
    /// Drops the duration and the network, so both overloads leave the same string.
    /// </summary>
    public void AddAdEvent(AdAction action, AdType type, string network, string placement, long durationMilliseconds) =>
        Events.Add($"ad:{action}:{type}:{placement}");

    public void StartTimer(string name)
    {
    }

    public void PauseTimer(string name)
    {
    }

    public void ResumeTimer(string name)
    {
    }

    /// <summary>
    /// Every timed duration is therefore zero.
    /// </summary>
    public long StopTimer(string name) => 0;
}
