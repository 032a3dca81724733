using System.Globalization;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// The game's single gateway to advertising: the bottom banner, interstitials and rewarded videos.
/// One instance, on a persistent object of the game scene, reachable as <see cref="Instance"/>.
/// </summary>
/// <remarks>
/// <para>Inert until <see cref="StartRequest"/> (<see cref="AdsInit"/> false): nothing is requested,
/// reported ready or shown, and rewarded calls are dropped without any callback.</para>
/// <para>After it, a scheduler routine keeps one rewarded and one interstitial load in flight:
/// loads wait in a queue (each kind at most once) and go out one per game second, at least
/// <see cref="request_delay"/> seconds of game time apart. Readiness answers are asked of the SDK
/// at most once per frame. The SDK's notifications arrive on the main thread and are routed to the
/// callbacks of the one rewarded video in progress (see <c>ADsManager_Notifications.cs</c>).</para>
/// </remarks>
public partial class ADsManager : Component
{
    /// <summary>Preference key of the time of the last interstitial, for <see cref="CanShowInter"/>.</summary>
    public const string savedTimeData = "LastShowInterTime";

    /// <summary>Preference key of the local date and time the manager first ran in this game.</summary>
    public const string savedStartGameTime = "savedStartGameTime";

    /// <summary>Seconds of the interstitial throttle between two interstitials.</summary>
    public const float timeADsPause = 20f;

    /// <summary>Seconds of the interstitial throttle after the game started.</summary>
    public const float StartTimeADsPause = 120f;

    /// <summary>Minimum game seconds between two load requests.</summary>
    public const float request_delay = 3f;

    /// <summary>Placement of every banner event.</summary>
    public const string BannerPlacement = "bottom";

    /// <summary>Largest banner the SDK is asked for, in its units.</summary>
    public const int BannerMaxWidth = 320;

    public const int BannerMaxHeight = 50;

    /// <summary>Text format of the times stored in the preferences (local time, invariant culture).</summary>
    public const string StoredTimeFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly HostLocal<ADsManager?> Shared = new();
    private static readonly HostLocal<bool> Started = new();

    private readonly List<AdRequestKind> _queue = [];
    private readonly HasAdsResultCache _hasRewardCache = new();
    private readonly HasAdsResultCache _hasInterCache = new();
    private bool _canCollectPersonalInfo;
    private string _currentConsentStatus = string.Empty;
    private bool _shouldShowConsentDialog;
    private bool? _isGdprApplicable;
    private IAdMediationSdk? _sdk;
    private IReadOnlyList<string> _bannerUnits = [];
    private IReadOnlyList<string> _interstitialUnits = [];
    private IReadOnlyList<string> _rewardedUnits = [];
    private float _stampRequest;

    /// <summary>The live manager, or null before one was created.</summary>
    public static ADsManager? Instance
    {
        get
        {
            var known = Shared.Value;
            return known.IsAlive() ? known : null;
        }
    }

    /// <summary>False until <see cref="StartRequest"/>.</summary>
    public static bool AdsInit
    {
        get => Started.Value;
        protected set => Started.Value = value;
    }

    /// <summary>When true, no interstitial is reported ready (so none is shown).</summary>
    public bool InterIsDisabled { get; set; }

    /// <summary>Id of the banner unit last shown, or empty.</summary>
    public string currentBannerID { get; private set; } = string.Empty;

    /// <summary>Placement of the rewarded video last asked for; it stays set after the video ends.</summary>
    public string currentRewardedVideoPlacement { get; private set; } = string.Empty;

    /// <summary>Placement of the interstitial last shown.</summary>
    public string currentInterstitialVideoPlacement { get; private set; } = string.Empty;

    public string currentBannerPlacement => BannerPlacement;

    /// <summary>Consecutive rewarded-video load failures; a successful load resets it.</summary>
    public int interstitialRetryAttempt { get; private set; }

    /// <summary>Game time of the last load request (0 before the first).</summary>
    public float stamp_request => _stampRequest;

    /// <summary>The loads waiting to be sent, first first.</summary>
    public IReadOnlyList<AdRequestKind> queue => _queue;

    /// <summary>Consent state read from the SDK by <see cref="SdkInitialized"/>; stored only.</summary>
    public bool CanCollectPersonalInfo => _canCollectPersonalInfo;

    public string CurrentConsentStatus => _currentConsentStatus;

    public bool ShouldShowConsentDialog => _shouldShowConsentDialog;

    /// <summary>Null while unknown.</summary>
    public bool? IsGdprApplicable => _isGdprApplicable;

    /// <summary>The local wall clock of the stored times; tests may replace it before the first frame.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    private static IGameAnalytics? Analytics => OutsideServices.IsInstalled ? OutsideServices.Current.GameAnalytics : null;

    /// <summary>Reads the SDK's consent state; called by the bootstrap once the SDK is initialised.</summary>
    public void SdkInitialized()
    {
        if (!OutsideServices.IsInstalled)
        {
            return;
        }

        var sdk = OutsideServices.Current.AdMediation;
        _canCollectPersonalInfo = sdk.CanCollectPersonalInfo;
        _currentConsentStatus = sdk.ConsentStatus;
        _shouldShowConsentDialog = sdk.ShouldShowConsentDialog;
        _isGdprApplicable = sdk.IsGdprApplicable;
    }

    /// <summary>
    /// Starts the ads: registers the ad units and the SDK's notifications, requests the banner,
    /// queues one rewarded and one interstitial load and starts the request scheduler. Called once;
    /// a second call is logged and ignored.
    /// </summary>
    /// <exception cref="InvalidOperationException">No outside services are installed.</exception>
    public void StartRequest()
    {
        if (_sdk is not null)
        {
            Log.Info("ADsManager: StartRequest() called again; ignored");
            return;
        }

        _sdk = OutsideServices.Current.AdMediation;
        AdsInit = true;
        _bannerUnits = AdMediationInitHelper.BannerAdUnits;
        _interstitialUnits = AdMediationInitHelper.InterstitialAdUnits;
        _rewardedUnits = AdMediationInitHelper.RewardedAdUnits;
        Subscribe(_sdk);
        foreach (var unit in _bannerUnits)
        {
            _sdk.RequestBanner(unit, BannerPosition.BottomCenter, BannerMaxWidth, BannerMaxHeight);
        }

        QueueRequest(AdRequestKind.RewardedVideo);
        QueueRequest(AdRequestKind.Interstitial);
        StartRoutine(RequestScheduler());
        Log.Info("ADsManager: StartRequest()");
    }

    /// <summary>Shows the banner of every banner unit (once the ads are started).</summary>
    public void ShowBaner()
    {
        if (!AdsInit || _sdk is null)
        {
            return;
        }

        foreach (var unit in _bannerUnits)
        {
            _sdk.ShowBanner(unit);
            currentBannerID = unit;
        }
    }

    /// <summary>
    /// Whether a rewarded video is loaded (false before <see cref="StartRequest"/>). Cheap to call
    /// every frame: the SDK is asked once per frame, unit by unit until one is ready.
    /// </summary>
    public bool HasRewardVideo()
    {
        if (!AdsInit || _sdk is null)
        {
            return false;
        }

        var frame = Time.FrameCount;
        if (_hasRewardCache.NeedUpdate(frame))
        {
            _hasRewardCache.Store(AnyReady(_rewardedUnits, _sdk, rewarded: true), frame);
        }

        return _hasRewardCache.HasADs;
    }

    /// <summary>Whether any of <paramref name="units"/> has a rewarded video (or an interstitial)
    /// ready, asked in order until one has: an index walk, as the readiness is polled every frame
    /// and must make no delegate, query or enumerator.</summary>
    private static bool AnyReady(IReadOnlyList<string> units, IAdMediationSdk sdk, bool rewarded)
    {
        for (var i = 0; i < units.Count; i++)
        {
            if (rewarded ? sdk.HasRewardedVideo(units[i]) : sdk.IsInterstitialReady(units[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. <paramref name="success"/> runs at most
    /// once when it pays out, <paramref name="closed"/> when it is dismissed (also after a success),
    /// <paramref name="fail"/> when it expires, cannot play or the player leaves the app from it.
    /// Any may be null. Before <see cref="StartRequest"/> the call is dropped and no callback ever
    /// runs. The callbacks replace those of any earlier video, whose later notifications no longer
    /// reach anyone.
    /// </summary>
    public void ShowRewardVideo(string placement, Action? success, Action? fail, Action? closed)
    {
        if (!AdsInit || _sdk is null)
        {
            return;
        }

        GetReward = success;
        FailReward = fail;
        ClosedReward = closed;
        currentRewardedVideoPlacement = placement ?? string.Empty;
        _video = new VideoInProgress();
        if (currentRewardedVideoPlacement.Length > 0)
        {
            Analytics?.StartTimer(currentRewardedVideoPlacement);
        }

        foreach (var unit in _rewardedUnits)
        {
            _sdk.ShowRewardedVideo(unit);
        }

        _hasRewardCache.MarkStale();
    }

    /// <summary>
    /// Whether an interstitial is ready: false before <see cref="StartRequest"/> and while
    /// <see cref="InterIsDisabled"/>; asked of the SDK once per frame.
    /// </summary>
    public bool HasInter()
    {
        if (!AdsInit || _sdk is null || InterIsDisabled)
        {
            return false;
        }

        var frame = Time.FrameCount;
        if (_hasInterCache.NeedUpdate(frame))
        {
            _hasInterCache.Store(AnyReady(_interstitialUnits, _sdk, rewarded: false), frame);
        }

        return _hasInterCache.HasADs;
    }

    /// <summary>Shows an interstitial for <paramref name="placement"/> when one is ready; otherwise nothing.</summary>
    public void ShowInter(string placement)
    {
        if (!HasInter())
        {
            return;
        }

        currentInterstitialVideoPlacement = placement ?? string.Empty;
        AnalyticsEvents.Ad(AdAction.Show, AdType.Interstitial, currentInterstitialVideoPlacement);
        foreach (var unit in _interstitialUnits)
        {
            _sdk!.ShowInterstitial(unit);
        }

        _hasInterCache.MarkStale();
    }

    /// <summary>Queues a rewarded load.</summary>
    public void RequestRewardedVideo() => QueueRequest(AdRequestKind.RewardedVideo);

    /// <summary>
    /// The interstitial throttle: true only when more than <see cref="StartTimeADsPause"/> seconds
    /// have passed since the time stored under <see cref="savedStartGameTime"/> and either nothing
    /// is stored under <see cref="savedTimeData"/> or more than <see cref="timeADsPause"/> seconds
    /// have passed since that time. The game's show paths do not apply it.
    /// </summary>
    public bool CanShowInter()
    {
        var now = Clock();
        if (!TryReadTime(savedStartGameTime, out var start) || (now - start).TotalSeconds <= StartTimeADsPause)
        {
            return false;
        }

        return !TryReadTime(savedTimeData, out var last) || (now - last).TotalSeconds > timeADsPause;
    }

    /// <summary>Stores <paramref name="time"/> as the time of the last interstitial and queues an interstitial load.</summary>
    public void AdsShowed(DateTime time)
    {
        Host.Preferences.SetString(savedTimeData, time.ToString(StoredTimeFormat, CultureInfo.InvariantCulture));
        QueueRequest(AdRequestKind.Interstitial);
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            Shared.Value = this;
            SceneObject.MarkPersistent();
        }
        else if (Instance != this)
        {
            EngineLog.Warning("A second ADsManager was created; the first one stays the shared instance.");
        }
    }

    /// <summary>On the first frame: the local date and time go under <see cref="savedStartGameTime"/>.</summary>
    protected override void Start() =>
        Host.Preferences.SetString(savedStartGameTime, Clock().ToString(StoredTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>The analytics timer of the current rewarded placement pauses and resumes with the application.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        var placement = currentRewardedVideoPlacement;
        if (placement.Length == 0 || Analytics is not { } analytics)
        {
            return;
        }

        if (paused)
        {
            analytics.PauseTimer(placement);
        }
        else
        {
            analytics.ResumeTimer(placement);
        }
    }

    protected override void OnDestroy()
    {
        if (_sdk is not null)
        {
            Unsubscribe(_sdk);
        }
    }

    private bool TryReadTime(string key, out DateTime time)
    {
        time = default;
        return Host.Preferences.HasKey(key)
            && DateTime.TryParseExact(Host.Preferences.GetString(key), StoredTimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeLocal, out time);
    }
}
