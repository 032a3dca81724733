namespace Turnbuckle.Game.Services;

/// <summary>
/// The ad mediation SDK as the game sees it: banners, interstitials and rewarded videos per ad
/// unit id, with notifications. Notifications are raised on the main thread, always later than the
/// call that caused them (never from inside it), with the ad unit id they concern.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Raised once when the SDK has finished initialising.</summary>
    event Action? Initialized;

    event Action<string>? RewardedVideoReceivedReward;

    event Action<string>? RewardedVideoExpired;

    event Action<string>? RewardedVideoLoadFailed;

    event Action<string>? RewardedVideoFailedToPlay;

    event Action<string>? RewardedVideoClosed;

    event Action<string>? RewardedVideoLeavingApplication;

    event Action<string>? RewardedVideoLoaded;

    event Action<string>? InterstitialClicked;

    event Action<string>? InterstitialShown;

    event Action<string>? InterstitialDismissed;

    event Action<string>? InterstitialFailed;

    event Action<string>? InterstitialExpired;

    event Action<string>? BannerClicked;

    event Action<string>? BannerLoaded;

    /// <summary>Raised for every ad impression with its revenue in US dollars.</summary>
    event Action<AdImpression>? ImpressionDataReady;

    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <see cref="Initialized"/> follows later.</summary>
    void Initialize(AdMediationConfig config);

    bool CanCollectPersonalInfo { get; }

    string ConsentStatus { get; }

    bool ShouldShowConsentDialog { get; }

    /// <summary>Null while unknown.</summary>
    bool? IsGdprApplicable { get; }

    void RequestBanner(string adUnitId, BannerPosition position, int maxWidth, int maxHeight);

    void ShowBanner(string adUnitId);

    void RequestInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void RequestRewardedVideo(string adUnitId);

    bool HasRewardedVideo(string adUnitId);

    void ShowRewardedVideo(string adUnitId);
}
