using System.Globalization;
using game;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Analytics;

/// <summary>
/// The game's reports to its analytics services, with the names and values the dashboards are
/// built on. Every report is fire-and-forget and does nothing when no services are installed
/// (tests of other parts, tools).
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>Network name of every ad event.</summary>
    public const string AdNetwork = "admob";

    /// <summary>Currency of every resource event.</summary>
    public const string Gold = "gold";

    public const string ShopOpenedEvent = "UI:Opened:Shop";

    /// <summary>Every how many completed levels the milestone event is sent (after the tutorial).</summary>
    public const int AchievementStep = 5;

    private static IGameAnalytics? GameAnalytics => OutsideServices.IsInstalled ? OutsideServices.Current.GameAnalytics : null;

    private static IEventAnalytics? EventAnalytics => OutsideServices.IsInstalled ? OutsideServices.Current.EventAnalytics : null;

    /// <summary>
    /// A progression event for the level played after <paramref name="completedLevels"/> completed
    /// ones (world 1); start, complete and fail of one level carry the same number.
    /// </summary>
    public static void Progression(ProgressionStatus status, int completedLevels) =>
        GameAnalytics?.AddProgressionEvent(status, G.CombineLocationName(completedLevels, 1));

    /// <summary>
    /// At each launch: once the tutorial is over, every multiple of 5 completed levels (0 included)
    /// sends "level_achivement_N" to the event analytics. Returns whether it was sent.
    /// </summary>
    public static bool LevelLaunched(bool tutorialIsOver, int completedLevels)
    {
        if (!tutorialIsOver || completedLevels % AchievementStep != 0)
        {
            return false;
        }

        EventAnalytics?.LogEvent(string.Format(CultureInfo.InvariantCulture, "level_achivement_{0}", completedLevels));
        return true;
    }

    /// <summary>A buff level bought, for coins or for a video: a gold sink of its price, item id = the record's class name.</summary>
    public static void BuffBought(ConfBaseBuff buff, long price)
    {
        ArgumentNullException.ThrowIfNull(buff);
        GameAnalytics?.AddResourceEvent(ResourceFlow.Sink, Gold, price, "buff", buff.GetType().FullName ?? buff.GetType().Name);
    }

    /// <summary>A shop item bought: a gold sink of its price, item id in decimal.</summary>
    public static void ShopItemBought(uint itemId, long price) =>
        GameAnalytics?.AddResourceEvent(ResourceFlow.Sink, Gold, price, "shop", itemId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The offline bonus claimed: a gold source of the base bonus (a doubled claim still reports the base).</summary>
    public static void OfflineBonusClaimed(long baseBonus) =>
        GameAnalytics?.AddResourceEvent(ResourceFlow.Source, Gold, baseBonus, "offline_bonus", Gold);

    /// <summary>The menu's shop button.</summary>
    public static void ShopOpened() => GameAnalytics?.AddDesignEvent(ShopOpenedEvent);

    /// <summary>An ad event without a duration.</summary>
    internal static void Ad(AdAction action, AdType type, string placement) =>
        GameAnalytics?.AddAdEvent(action, type, AdNetwork, placement);

    /// <summary>An ad event with a measured duration in milliseconds.</summary>
    internal static void Ad(AdAction action, AdType type, string placement, long durationMilliseconds) =>
        GameAnalytics?.AddAdEvent(action, type, AdNetwork, placement, durationMilliseconds);
}
