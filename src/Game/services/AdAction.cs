namespace Turnbuckle.Game.Services;

/// <summary>What happened to an ad, as reported to game analytics.</summary>
public enum AdAction
{
    Show = 0,
    Clicked = 1,
    RewardReceived = 2,
}
