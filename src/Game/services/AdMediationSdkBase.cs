namespace Turnbuckle.Game.Services;

/// <summary>
/// The notification plumbing shared by the desktop and the scripted ad SDKs: every event of
/// <see cref="IAdMediationSdk"/> and one way to raise each. Subclasses decide when to raise them;
/// both raise them on the main thread and never inside the call that caused them.
/// </summary>
public abstract class AdMediationSdkBase : IAdMediationSdk
{
    public event Action? Initialized;

    public event Action<string>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoLoadFailed;

    public event Action<string>? RewardedVideoFailedToPlay;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoLeavingApplication;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? InterstitialFailed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? BannerClicked;

    public event Action<string>? BannerLoaded;

    public event Action<AdImpression>? ImpressionDataReady;

    public bool IsInitialized { get; private set; }

    /// <summary>The configuration of the last <see cref="Initialize"/>, or null before it.</summary>
    public AdMediationConfig? Config { get; private set; }

    public virtual bool CanCollectPersonalInfo => false;

    public virtual string ConsentStatus => "unknown";

    public virtual bool ShouldShowConsentDialog => false;

    public virtual bool? IsGdprApplicable => null;

    public void Initialize(AdMediationConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        OnInitialize(config);
    }

    public abstract void RequestBanner(string adUnitId, BannerPosition position, int maxWidth, int maxHeight);

    public abstract void ShowBanner(string adUnitId);

    public abstract void RequestInterstitial(string adUnitId);

    public abstract bool IsInterstitialReady(string adUnitId);

    public abstract void ShowInterstitial(string adUnitId);

    public abstract void RequestRewardedVideo(string adUnitId);

    public abstract bool HasRewardedVideo(string adUnitId);

    public abstract void ShowRewardedVideo(string adUnitId);

    /// <summary>Raises one notification about <paramref name="adUnitId"/> now.</summary>
    public void Raise(AdNotification notification, string adUnitId)
    {
        var handler = notification switch
        {
            AdNotification.RewardedVideoReceivedReward => RewardedVideoReceivedReward,
            AdNotification.RewardedVideoExpired => RewardedVideoExpired,
            AdNotification.RewardedVideoLoadFailed => RewardedVideoLoadFailed,
            AdNotification.RewardedVideoFailedToPlay => RewardedVideoFailedToPlay,
            AdNotification.RewardedVideoClosed => RewardedVideoClosed,
            AdNotification.RewardedVideoLeavingApplication => RewardedVideoLeavingApplication,
            AdNotification.RewardedVideoLoaded => RewardedVideoLoaded,
            AdNotification.InterstitialClicked => InterstitialClicked,
            AdNotification.InterstitialShown => InterstitialShown,
            AdNotification.InterstitialDismissed => InterstitialDismissed,
            AdNotification.InterstitialFailed => InterstitialFailed,
            AdNotification.InterstitialExpired => InterstitialExpired,
            AdNotification.BannerClicked => BannerClicked,
            AdNotification.BannerLoaded => BannerLoaded,
            _ => throw new ArgumentOutOfRangeException(nameof(notification), notification, "Unknown ad notification."),
        };
        handler?.Invoke(adUnitId);
    }

    /// <summary>Marks the SDK initialised and raises <see cref="Initialized"/>.</summary>
    protected void CompleteInitialization()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    protected void RaiseImpression(AdImpression impression) => ImpressionDataReady?.Invoke(impression);

    /// <summary>Starts initialising with <paramref name="config"/>; must finish later with <see cref="CompleteInitialization"/>.</summary>
    protected abstract void OnInitialize(AdMediationConfig config);
}
