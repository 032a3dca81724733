namespace Turnbuckle.Game.Services.Desktop;

/// <summary>What the desktop sponsored card is playing.</summary>
public enum AdCardKind
{
    /// <summary>A rewarded video: runs for its length, closable at any time, pays only when it runs to the end.</summary>
    RewardedVideo = 0,

    /// <summary>An interstitial: closable once its wait is over, runs until closed.</summary>
    Interstitial = 1,
}
