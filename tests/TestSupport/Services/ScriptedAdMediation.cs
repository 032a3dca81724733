using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Services;

namespace Turnbuckle.TestSupport.Services;

/// <summary>
/// An ad mediation SDK for tests, driven frame by frame: loads take the next queued result (else
/// <see cref="DefaultLoadFills"/>), shown videos play the next queued notification sequence (else
/// reward then closed), and every notification waits in an outbox from which one is delivered
/// per frame, through the engine's main-thread queue. Every call is recorded with its frame and
/// game time; readiness queries are counted.
/// </summary>
public sealed class ScriptedAdMediation : AdMediationSdkBase
{
    private readonly EngineHost _host;
    private readonly Queue<(AdNotification Notification, string Unit)> _outbox = new();
    private bool _pumping;

    public ScriptedAdMediation(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>False keeps the SDK from ever reporting itself initialised.</summary>
    public bool Initialises { get; set; } = true;

    /// <summary>The result of a load when its queue is empty.</summary>
    public bool DefaultLoadFills { get; set; } = true;

    /// <summary>Results of the next rewarded loads (true fills, false fails), first first.</summary>
    public Queue<bool> RewardedLoads { get; } = new();

    public Queue<bool> InterstitialLoads { get; } = new();

    /// <summary>How the next rewarded videos end, one sequence per show; reward then closed when empty.</summary>
    public Queue<AdNotification[]> VideoScripts { get; } = new();

    /// <summary>How the next interstitials end; shown then dismissed when empty.</summary>
    public Queue<AdNotification[]> InterstitialScripts { get; } = new();

    /// <summary>Whether a rewarded video is loaded; a delivered load sets it, a show clears it.</summary>
    public bool RewardedReady { get; set; }

    public bool InterstitialReady { get; set; }

    /// <summary>How many times the game asked whether a rewarded video is ready.</summary>
    public int RewardedReadyQueries { get; private set; }

    public int InterstitialReadyQueries { get; private set; }

    public List<ScriptedAdCall> Calls { get; } = [];

    /// <summary>Notifications waiting to be delivered, one per frame.</summary>
    public int PendingNotifications => _outbox.Count;

    /// <summary>The recorded calls named <paramref name="name"/>.</summary>
    public IEnumerable<ScriptedAdCall> CallsNamed(string name) => Calls.Where(c => c.Name == name);

    /// <summary>Queues <paramref name="notification"/> for delivery, after those already waiting.</summary>
    public void Enqueue(AdNotification notification, string adUnitId)
    {
        _outbox.Enqueue((notification, adUnitId));
        if (!_pumping)
        {
            _pumping = true;
            _host.MainThread.Post(Pump);
        }
    }

    public override void RequestBanner(string adUnitId, BannerPosition position, int maxWidth, int maxHeight)
    {
        Record(nameof(RequestBanner), adUnitId);
        Enqueue(AdNotification.BannerLoaded, adUnitId);
    }

    public override void ShowBanner(string adUnitId) => Record(nameof(ShowBanner), adUnitId);

    public override void RequestInterstitial(string adUnitId)
    {
        Record(nameof(RequestInterstitial), adUnitId);
        if (!(InterstitialLoads.TryDequeue(out var fills) ? fills : DefaultLoadFills))
        {
            Enqueue(AdNotification.InterstitialFailed, adUnitId);
        }
        else
        {
            _host.MainThread.Post(() => InterstitialReady = true);
        }
    }

    public override bool IsInterstitialReady(string adUnitId)
    {
        InterstitialReadyQueries++;
        return InterstitialReady;
    }

    public override void ShowInterstitial(string adUnitId)
    {
        Record(nameof(ShowInterstitial), adUnitId);
        InterstitialReady = false;
        Play(InterstitialScripts, [AdNotification.InterstitialShown, AdNotification.InterstitialDismissed], adUnitId);
    }

    public override void RequestRewardedVideo(string adUnitId)
    {
        Record(nameof(RequestRewardedVideo), adUnitId);
        var fills = RewardedLoads.TryDequeue(out var queued) ? queued : DefaultLoadFills;
        Enqueue(fills ? AdNotification.RewardedVideoLoaded : AdNotification.RewardedVideoLoadFailed, adUnitId);
    }

    public override bool HasRewardedVideo(string adUnitId)
    {
        RewardedReadyQueries++;
        return RewardedReady;
    }

    public override void ShowRewardedVideo(string adUnitId)
    {
        Record(nameof(ShowRewardedVideo), adUnitId);
        RewardedReady = false;
        Play(VideoScripts, [AdNotification.RewardedVideoReceivedReward, AdNotification.RewardedVideoClosed], adUnitId);
    }

    protected override void OnInitialize(AdMediationConfig config)
    {
        Record(nameof(Initialize), config.DefaultAdUnitId);
        if (Initialises)
        {
            _host.MainThread.Post(CompleteInitialization);
        }
    }

    /// <summary>Queues the next script of <paramref name="scripts"/> (or <paramref name="otherwise"/>) for delivery.</summary>
    private void Play(Queue<AdNotification[]> scripts, AdNotification[] otherwise, string adUnitId)
    {
        foreach (var notification in scripts.TryDequeue(out var queued) ? queued : otherwise)
        {
            Enqueue(notification, adUnitId);
        }
    }

    /// <summary>Delivers the first waiting notification, and comes back next frame while more wait.</summary>
    private void Pump()
    {
        if (_outbox.TryDequeue(out var next))
        {
            if (next.Notification == AdNotification.RewardedVideoLoaded)
            {
                RewardedReady = true;
            }

            Raise(next.Notification, next.Unit);
        }

        if (_outbox.Count > 0)
        {
            _host.MainThread.Post(Pump);
        }
        else
        {
            _pumping = false;
        }
    }

    private void Record(string name, string adUnitId) =>
        Calls.Add(new ScriptedAdCall(name, adUnitId, _host.Time.FrameCount, _host.Time.TimeAsDouble));
}
