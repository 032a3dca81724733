namespace Turnbuckle.Game.Services;

/// <summary>
/// The game analytics service: progression, resource, design and ad events, named timers and the
/// remote configuration. Reports are fire-and-forget.
/// </summary>
public interface IGameAnalytics
{
    /// <summary>Raised on the main thread whenever the remote configs were updated (later than the call that caused it).</summary>
    event Action? RemoteConfigsUpdated;

    /// <summary>The build string sent with every event; set before <see cref="Initialize"/>.</summary>
    void ConfigureBuild(string build);

    void Initialize();

    /// <summary>Forwards the mediation SDK's impression reports (ad revenue) by itself.</summary>
    void SubscribeToImpressions(IAdMediationSdk sdk);

    bool IsRemoteConfigsReady();

    /// <summary>The remote value of <paramref name="key"/> as text, or <paramref name="defaultValue"/>.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    void AddProgressionEvent(ProgressionStatus status, string progression);

    void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId);

    void AddDesignEvent(string eventId);

    void AddAdEvent(AdAction action, AdType type, string network, string placement);

    void AddAdEvent(AdAction action, AdType type, string network, string placement, long durationMilliseconds);

    void StartTimer(string name);

    void PauseTimer(string name);

    void ResumeTimer(string name);

    /// <summary>Stops the named timer; its running time in milliseconds (0 for an unknown name).</summary>
    long StopTimer(string name);
}
