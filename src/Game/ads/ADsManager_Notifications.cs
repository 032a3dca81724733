using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Ads;

public partial class ADsManager
{
    private VideoInProgress? _video;

    /// <summary>Success callback of the current rewarded video (runs at most once for it).</summary>
    public Action? GetReward { get; private set; }

    /// <summary>Fail callback of the current rewarded video.</summary>
    public Action? FailReward { get; private set; }

    /// <summary>Closed callback of the current rewarded video.</summary>
    public Action? ClosedReward { get; private set; }

    /// <summary>Whether a rewarded video started by <see cref="ShowRewardVideo"/> has not ended yet.</summary>
    public bool RewardedVideoInProgress => _video is not null;

    private void Subscribe(IAdMediationSdk sdk)
    {
        sdk.RewardedVideoReceivedReward += OnRewardedVideoReceivedReward;
        sdk.RewardedVideoExpired += OnRewardedVideoExpired;
        sdk.RewardedVideoLoadFailed += OnRewardedVideoLoadFailed;
        sdk.RewardedVideoFailedToPlay += OnRewardedVideoFailedToPlay;
        sdk.RewardedVideoClosed += OnRewardedVideoClosed;
        sdk.RewardedVideoLeavingApplication += OnRewardedVideoLeavingApplication;
        sdk.RewardedVideoLoaded += OnRewardedVideoLoaded;
        sdk.InterstitialClicked += OnInterstitialClicked;
        sdk.InterstitialShown += OnInterstitialOver;
        sdk.InterstitialDismissed += OnInterstitialOver;
        sdk.InterstitialFailed += OnInterstitialOver;
        sdk.InterstitialExpired += OnInterstitialOver;
        sdk.BannerClicked += OnBannerClicked;
        sdk.BannerLoaded += OnBannerLoaded;
    }

    private void Unsubscribe(IAdMediationSdk sdk)
    {
        sdk.RewardedVideoReceivedReward -= OnRewardedVideoReceivedReward;
        sdk.RewardedVideoExpired -= OnRewardedVideoExpired;
        sdk.RewardedVideoLoadFailed -= OnRewardedVideoLoadFailed;
        sdk.RewardedVideoFailedToPlay -= OnRewardedVideoFailedToPlay;
        sdk.RewardedVideoClosed -= OnRewardedVideoClosed;
        sdk.RewardedVideoLeavingApplication -= OnRewardedVideoLeavingApplication;
        sdk.RewardedVideoLoaded -= OnRewardedVideoLoaded;
        sdk.InterstitialClicked -= OnInterstitialClicked;
        sdk.InterstitialShown -= OnInterstitialOver;
        sdk.InterstitialDismissed -= OnInterstitialOver;
        sdk.InterstitialFailed -= OnInterstitialOver;
        sdk.InterstitialExpired -= OnInterstitialOver;
        sdk.BannerClicked -= OnBannerClicked;
        sdk.BannerLoaded -= OnBannerLoaded;
    }

    /// <summary>
    /// The video paid out: reported, a new load queued, the timed interstitial pushed back one full
    /// interval, then the success callback — once per video; a repeat only re-queues.
    /// </summary>
    private void OnRewardedVideoReceivedReward(string adUnitId)
    {
        if (_video is not { RewardPaid: false } video)
        {
            Stray(_video is null ? "reward" : "repeated reward");
            return;
        }

        video.RewardPaid = true;
        AnalyticsEvents.Ad(AdAction.RewardReceived, AdType.RewardedVideo, currentRewardedVideoPlacement);
        QueueRequest(AdRequestKind.RewardedVideo);
        G.UpdateNextInterTime();
        Run(GetReward, "success");
    }

    /// <summary>The loaded video expired before it was shown: a new load, and the fail callback; the video is over.</summary>
    private void OnRewardedVideoExpired(string adUnitId) => EndWithFailure("expired");

    /// <summary>The video could not be shown: a new load, and the fail callback; the video is over.</summary>
    private void OnRewardedVideoFailedToPlay(string adUnitId) => EndWithFailure("failed to play");

    /// <summary>The player left the app from the video: a new load, and the fail callback (once); the video goes on until it is closed.</summary>
    private void OnRewardedVideoLeavingApplication(string adUnitId)
    {
        if (_video is not { FailReported: false } video)
        {
            Stray(_video is null ? "leaving the application" : "repeated leaving the application");
            return;
        }

        video.FailReported = true;
        QueueRequest(AdRequestKind.RewardedVideo);
        Run(FailReward, "fail");
    }

    /// <summary>
    /// The video was dismissed: its timer stops and the show is reported with its duration, a new
    /// load is queued, the video is over, then the closed callback.
    /// </summary>
    private void OnRewardedVideoClosed(string adUnitId)
    {
        if (_video is null)
        {
            Stray("closed");
            return;
        }

        _video = null;
        var placement = currentRewardedVideoPlacement;
        var duration = placement.Length == 0 ? 0 : Analytics?.StopTimer(placement) ?? 0;
        AnalyticsEvents.Ad(AdAction.Show, AdType.RewardedVideo, placement, duration);
        QueueRequest(AdRequestKind.RewardedVideo);
        Run(ClosedReward, "closed");
    }

    /// <summary>A rewarded load failed: another is queued after 2, 4, 8 … 64 seconds of game time.</summary>
    private void OnRewardedVideoLoadFailed(string adUnitId)
    {
        interstitialRetryAttempt++;
        StartRoutine(QueueRewardedAfter(BackOffSeconds(interstitialRetryAttempt)));
        Log.Info("Rewarded video load is failed");
    }

    private void OnRewardedVideoLoaded(string adUnitId)
    {
        interstitialRetryAttempt = 0;
        Log.Info("Rewarded video load is loaded");
    }

    private void OnInterstitialClicked(string adUnitId) =>
        AnalyticsEvents.Ad(AdAction.Clicked, AdType.Interstitial, currentInterstitialVideoPlacement);

    /// <summary>Shown, dismissed, failed or expired: the next interstitial load is queued.</summary>
    private void OnInterstitialOver(string adUnitId) => QueueRequest(AdRequestKind.Interstitial);

    private void OnBannerClicked(string adUnitId) => AnalyticsEvents.Ad(AdAction.Clicked, AdType.Banner, BannerPlacement);

    private void OnBannerLoaded(string adUnitId) => AnalyticsEvents.Ad(AdAction.Show, AdType.Banner, BannerPlacement);

    private void EndWithFailure(string what)
    {
        if (_video is not { } video)
        {
            Stray(what);
            return;
        }

        _video = null;
        QueueRequest(AdRequestKind.RewardedVideo);
        if (!video.FailReported)
        {
            Run(FailReward, "fail");
        }
    }

    /// <summary>A notification for no video in progress (or a repeat): only a new load, and a log line.</summary>
    private void Stray(string what)
    {
        QueueRequest(AdRequestKind.RewardedVideo);
        Log.Info($"ADsManager: rewarded video {what} with no video in progress; only a new load is queued");
    }

    /// <summary>Runs a caller's callback; one that throws is logged and does not disturb the manager.</summary>
    private static void Run(Action? callback, string what)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"ADsManager: the {what} callback of a rewarded video");
        }
    }

    /// <summary>What is known of the rewarded video between its show and its end.</summary>
    private sealed class VideoInProgress
    {
        public bool RewardPaid { get; set; }

        public bool FailReported { get; set; }
    }
}
