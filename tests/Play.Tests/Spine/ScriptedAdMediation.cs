/*
 * Plays the ad SDK's part from flags the test sets: the game requests and shows ads, Shown records
 * the show calls at once, and the outcome follows as events from an action posted to
 * host.MainThread. A caller therefore sees no event until that queue runs; RaiseRare alone raises
 * its events directly. Readiness is only what the flags say, and showing an ad does not use it up.
 */
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Ads;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>
/// An ad mediation SDK driven by the test: whether a rewarded video or an interstitial is ready,
/// and how the next rewarded video ends. Every notification is posted to the engine's main-thread
/// queue, so it arrives later than the call that caused it.
/// </summary>
internal sealed class ScriptedAdMediation(EngineHost host) : IAdMediationSdk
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

    /// <summary>Whether a rewarded video is loaded.</summary>
    public bool RewardedReady { get; set; }

    /// <summary>
    /// Read afresh at each query; changing it raises no event.
    /// </summary>
    public bool InterstitialReady { get; set; }

    /// <summary>How the next rewarded video ends.</summary>
    public VideoOutcome NextOutcome { get; set; } = VideoOutcome.PaysOut;

    /// <summary>False keeps the SDK from ever reporting itself initialised.</summary>
    public bool Initialises { get; set; } = true;

    /// <summary>
    /// Holds "banner", "interstitial" or "rewarded" in the order of the show calls, without the ad
    /// unit.
    /// </summary>
    public List<string> Shown { get; } = [];

    /// <summary>
    /// Stays false after Initialize until the posted action runs, and for good if Initialises was
    /// false at each call.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool CanCollectPersonalInfo => false;

    public string ConsentStatus => "unknown";

    public bool ShouldShowConsentDialog => false;

    public bool? IsGdprApplicable => null;

    public void Initialize(AdMediationConfig config)
    {
        if (Initialises)
        {
            host.MainThread.Post(() =>
            {
                // Set before the event, so a handler that asks already sees true.
                IsInitialized = true;
                Initialized?.Invoke();
            });
        }
    }

    /// <summary>
    /// Reports a loaded banner for every request, whatever the position and size.
    /// </summary>
    public void RequestBanner(string adUnitId, BannerPosition position, int maxWidth, int maxHeight) =>
        host.MainThread.Post(() => BannerLoaded?.Invoke(adUnitId));

    public void ShowBanner(string adUnitId) => Shown.Add("banner");

    /// <summary>
    /// Does nothing, as interstitials have no loaded event here; the test sets InterstitialReady
    /// instead.
    /// </summary>
    public void RequestInterstitial(string adUnitId)
    {
    }

    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    public void ShowInterstitial(string adUnitId)
    {
        // Recorded even when InterstitialReady is false, so a show call made too early is visible
        // to the test.
        Shown.Add("interstitial");
        host.MainThread.Post(() =>
        {
            // Both events come from one posted action, so no other queued work runs between shown
            // and dismissed.
            InterstitialShown?.Invoke(adUnitId);
            InterstitialDismissed?.Invoke(adUnitId);
        });
    }

    public void RequestRewardedVideo(string adUnitId)
    {
        // Checked at the request: a test that sets RewardedReady afterwards gets no loaded event
        // until the game requests again, though HasRewardedVideo answers true at once.
        if (RewardedReady)
        {
            host.MainThread.Post(() => RewardedVideoLoaded?.Invoke(adUnitId));
        }
    }

    public bool HasRewardedVideo(string adUnitId) => RewardedReady;

    public void ShowRewardedVideo(string adUnitId)
    {
        Shown.Add("rewarded");
        // Fixed at the call: if the test shows a video with PaysOut and then sets Closed before
        // the queue runs, this video still pays and the next one only closes.
        var outcome = NextOutcome;
        host.MainThread.Post(() =>
        {
            switch (outcome)
            {
                case VideoOutcome.PaysOut:
                    // The reward comes before the close, so a listener that settles up on closing
                    // already knows it was earned.
                    RewardedVideoReceivedReward?.Invoke(adUnitId);
                    RewardedVideoClosed?.Invoke(adUnitId);
                    break;
                case VideoOutcome.Closed:
                    RewardedVideoClosed?.Invoke(adUnitId);
                    break;
                case VideoOutcome.FailsToPlay:
                    // A failed video raises no closed event, so listeners must finish on the
                    // failure alone.
                    RewardedVideoFailedToPlay?.Invoke(adUnitId);
                    break;
            }
        });
    }

    /// <summary>Raises the notifications nobody in these tests drives, so the compiler sees them used.</summary>
    public void RaiseRare(string adUnitId)
    {
        // Raised within the call, not through the queue.
        RewardedVideoExpired?.Invoke(adUnitId);
        RewardedVideoLoadFailed?.Invoke(adUnitId);
        RewardedVideoLeavingApplication?.Invoke(adUnitId);
        InterstitialClicked?.Invoke(adUnitId);
        InterstitialFailed?.Invoke(adUnitId);
        InterstitialExpired?.Invoke(adUnitId);
        BannerClicked?.Invoke(adUnitId);
        ImpressionDataReady?.Invoke(new AdImpression(AdType.Banner, adUnitId, 0));
    }
}
