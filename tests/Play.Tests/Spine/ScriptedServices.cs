/*
 * Bundles the scripted outside services for one game: this object plays four of the roles itself
 * and holds separate scripted objects for ads and game analytics. AsOutside hands them over
 * together, and the test then reads Calls, Ads and Analytics to see what the game did.
 */
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Ads;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>The outside services of a whole-game test: scripted ads and analytics, recorders for the rest.</summary>
internal sealed class ScriptedServices(EngineHost host) : IEventAnalytics, IAttribution, ISocialSdk, IInGameAdsSdk
{
    public ScriptedAdMediation Ads { get; } = new(host);

    public ScriptedGameAnalytics Analytics { get; } = new();

    /// <summary>Event analytics, attribution, social and in-game ads calls, in order.</summary>
    public List<string> Calls { get; } = [];

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// One object fills four roles, so their calls share one list and can be compared in order
    /// across services.
    /// </summary>
    public OutsideServices AsOutside() => new()
    {
        AdMediation = Ads,
        GameAnalytics = Analytics,
        EventAnalytics = this,
        Attribution = this,
        Social = this,
        InGameAds = this,
    };

    public void LogEvent(string name) => Calls.Add("event:" + name);

    public void LogEvent(string name, double value) => Calls.Add($"event:{name}:{value}");

    /// <summary>
    /// The key is left out of the record.
    /// </summary>
    public void Connect(string applicationKey) => Calls.Add("attribution:connect");

    public void TrackEvent(string name) => Calls.Add("attribution:" + name);

    /// <summary>
    /// Answers later through the main-thread queue, with the flag set before the callback;
    /// onGameShown is never called, and Calls gets no entry.
    /// </summary>
    public void Init(Action onInitialized, Action<bool> onGameShown) =>
        host.MainThread.Post(() =>
        {
            IsInitialized = true;
            onInitialized();
        });

    public void ActivateApp() => Calls.Add("social:activate");

    public void SetApiKey(string apiKey) => Calls.Add("ingame:key");

    public void Initialize(string ageSegment, string gender, string userId) => Calls.Add("ingame:init");

    /// <summary>
    /// A null camera is recorded as "none".
    /// </summary>
    public void SetCamera(Camera? camera) => Calls.Add("ingame:camera:" + (camera?.Name ?? "none"));
}
