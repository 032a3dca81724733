namespace Turnbuckle.Game.Services;

/// <summary>The ad mediation SDK's notifications, each about one ad unit.</summary>
public enum AdNotification
{
    RewardedVideoReceivedReward,
    RewardedVideoExpired,
    RewardedVideoLoadFailed,
    RewardedVideoFailedToPlay,
    RewardedVideoClosed,
    RewardedVideoLeavingApplication,
    RewardedVideoLoaded,
    InterstitialClicked,
    InterstitialShown,
    InterstitialDismissed,
    InterstitialFailed,
    InterstitialExpired,
    BannerClicked,
    BannerLoaded,
}
