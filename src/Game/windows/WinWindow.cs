namespace Turnbuckle.Game.Windows;

/// <summary>Shown after a victory: the coins of the level, Collect and the video multiplier.</summary>
public class WinWindow : Window
{
    public override bool NeedShowBackground => true;

    public override bool CanBeClosedByBackground => false;

    /// <summary>Raised when the player leaves the window, with the placement and the action type ("claim" or "video_ad").</summary>
    public event Action<string, string>? OnCoinsCollect;

    protected void RaiseOnCoinsCollect(string placement, string actionType) => OnCoinsCollect?.Invoke(placement, actionType);
}
