using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;
using Turnbuckle.TestSupport.Services;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>
/// A headless engine with scripted outside services and an ads manager over one unit of each
/// format. Nothing of the game around it: the manager is started by hand.
/// </summary>
public sealed class AdsHarness : IDisposable
{
    public const string BannerUnit = "0000000000000000000000000000000b";
    public const string InterUnit = "0000000000000000000000000000000a";
    public const string RewardedUnit = "00000000000000000000000000000001";

    public AdsHarness(double frameSeconds = 1.0 / 60.0, IReadOnlyDictionary<string, string>? extraSettings = null)
    {
        Runner = new HeadlessRunner(seed: 1, frameSeconds: frameSeconds);
        var host = Runner.Host;
        var settings = new Dictionary<string, string>
        {
            [AdSettings.BannerUnitsKey] = BannerUnit,
            [AdSettings.InterstitialUnitsKey] = InterUnit,
            [AdSettings.RewardedUnitsKey] = RewardedUnit,
            [AdSettings.AppStoreIdKey] = "1000000000",
        };
        foreach (var (key, value) in extraSettings ?? new Dictionary<string, string>())
        {
            settings[key] = value;
        }

        AppSettings.Install(host, new AppSettings(settings));
        Sdk = new ScriptedAdMediation(host);
        Analytics = new RecordingGameAnalytics(() => host.Time.UnscaledTimeAsDouble);
        Events = new RecordingEventAnalytics();
        OutsideServices.Install(host, new OutsideServices
        {
            AdMediation = Sdk,
            GameAnalytics = Analytics,
            EventAnalytics = Events,
            Attribution = new RecordingAttribution(),
            Social = new RecordingSocialSdk(host),
            InGameAds = new RecordingInGameAds(),
        });
        Manager = new SceneObject("ADsManager").AddComponent<ADsManager>();
        Runner.Step();
    }

    public HeadlessRunner Runner { get; }

    public EngineHost Host => Runner.Host;

    public ScriptedAdMediation Sdk { get; }

    public RecordingGameAnalytics Analytics { get; }

    public RecordingEventAnalytics Events { get; }

    public ADsManager Manager { get; }

    public double GameTime => Host.Time.TimeAsDouble;

    /// <summary>Starts the manager and lets the start-up loads and the banner's notification arrive.</summary>
    public void Start()
    {
        Manager.StartRequest();
        Runner.RunSeconds(5);
    }

    /// <summary>Shows a rewarded video whose outcome callbacks append to the returned list.</summary>
    public List<string> ShowVideo(string placement = "win")
    {
        var outcomes = new List<string>();
        Manager.ShowRewardVideo(placement, () => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("closed"));
        return outcomes;
    }

    /// <summary>Runs frames until no scripted notification is waiting (and one more frame).</summary>
    public void Deliver()
    {
        Runner.RunUntil(() => Sdk.PendingNotifications == 0, 600);
        Runner.Step();
    }

    public void Dispose() => Runner.Dispose();
}
