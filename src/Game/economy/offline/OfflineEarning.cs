namespace Turnbuckle.Game.Economy.Offline;

/// <summary>
/// The payout for time spent away from the game. This build does not count offline time yet:
/// there is never a bonus, so the start-up flow never opens the offline window.
/// </summary>
public class OfflineEarning
{
    /// <summary>Whether a bonus is waiting; always false until offline time is counted.</summary>
    public virtual bool HasBonus => false;

    /// <summary>The bonus in coins; 0 until offline time is counted.</summary>
    public virtual int CalculateBonus() => 0;
}
