namespace Turnbuckle.Game.Analytics;

/// <summary>
/// The conversion-event tracker, created by the bootstrap with whether this is the first run. It
/// offers one increment per ad format ("fullscreen", "rewarded video", "banner"); in this game they
/// are hooks only and track nothing.
/// </summary>
public class AttributionConversions
{
    public const string FullscreenFormat = "fullscreen";
    public const string RewardedVideoFormat = "rewarded video";
    public const string BannerFormat = "banner";

    public AttributionConversions(bool isFirstRun)
    {
        IsFirstRun = isFirstRun;
    }

    public bool IsFirstRun { get; }

    /// <summary>Would count a full-screen (interstitial) impression; tracks nothing.</summary>
    public void IncFullscreen()
    {
    }

    /// <summary>Would count a rewarded video impression; tracks nothing.</summary>
    public void IncRewardedVideo()
    {
    }

    /// <summary>Would count a banner impression; tracks nothing.</summary>
    public void IncBanner()
    {
    }
}
