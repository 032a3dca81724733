namespace Turnbuckle.Game.Ads;

/// <summary>The two kinds of ad load the request scheduler sends.</summary>
public enum AdRequestKind
{
    RewardedVideo = 0,
    Interstitial = 1,
}
