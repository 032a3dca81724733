namespace Turnbuckle.Game.Services;

/// <summary>Ad formats as reported to game analytics.</summary>
public enum AdType
{
    RewardedVideo = 0,
    Interstitial = 1,
    Banner = 2,
}
