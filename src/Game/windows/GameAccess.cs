using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// How windows reach the running game: the bootstrap's game loop and the ads gateway. Every member
/// answers "nothing" (null, false, no-op) while the game around the windows is not running, so a
/// window shown without a bootstrap (a tool, a test of the look) simply has nothing to report.
/// </summary>
internal static class GameAccess
{
    public static GameLoop? Loop => G.Instance?.Game;

    public static Session? Session => Loop is { IsInitialised: true } loop ? loop.Session : null;

    public static PlayerProgress? Player => Loop?.PlayerProgress;

    public static GameProgress? Progress => Loop?.Progress;

    /// <summary>The window manager of the running game.</summary>
    public static WindowsController? Windows => G.Instance?.Windows;

    /// <summary>Saves the game now (a payout or a purchase); nothing without a bootstrap.</summary>
    public static void SaveProgress() => G.Instance?.SaveGameState();

    public static bool HasRewardVideo() => ADsManager.Instance?.HasRewardVideo() ?? false;

    public static bool HasInter() => ADsManager.Instance?.HasInter() ?? false;

    public static void ShowInter(string placement) => ADsManager.Instance?.ShowInter(placement);

    /// <summary>Asks for a rewarded video; without an ads manager nothing is shown and no callback runs.</summary>
    public static void ShowRewardVideo(string placement, Action? success, Action? fail, Action? closed) =>
        ADsManager.Instance?.ShowRewardVideo(placement, success, fail, closed);

    /// <summary>The ad SDK whose interstitial notifications windows follow; null without outside services.</summary>
    public static IAdMediationSdk? AdSdk => OutsideServices.IsInstalled ? OutsideServices.Current.AdMediation : null;

    public static IGameAnalytics? Analytics => OutsideServices.IsInstalled ? OutsideServices.Current.GameAnalytics : null;
}
