namespace Turnbuckle.Game.Economy.Daily;

/// <summary>
/// The daily reward state offered after start-up. This build has no reward calendar yet: nothing
/// is ever due, so the start-up flow never opens the daily window.
/// </summary>
public class DailyReward
{
    /// <summary>Whether a day's reward waits to be claimed; always false until the calendar exists.</summary>
    public virtual bool HasRewardNotReceived() => false;
}
