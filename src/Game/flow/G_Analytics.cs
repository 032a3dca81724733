using System.Globalization;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Flow;

public sealed partial class G
{
    /// <summary>Progression start of the current level, on the game loop's start.</summary>
    public static void OnLevelStart() => SendProgression(ProgressionStatus.Start);

    /// <summary>Progression complete, on the game loop's victory (before the level counts as completed).</summary>
    public static void OnLevelComplete() => SendProgression(ProgressionStatus.Complete);

    public static void OnLevelFail() => SendProgression(ProgressionStatus.Fail);

    public static void LocationEnterEvent(int location_idx) => AnalyticsEvents.Progression(ProgressionStatus.Start, location_idx);

    public static void LocationLeaveEvent(bool result, int location_idx) =>
        AnalyticsEvents.Progression(result ? ProgressionStatus.Complete : ProgressionStatus.Fail, location_idx);

    /// <summary>"world_01 - location_007" for location 7 of world 1; longer numbers are written in full.</summary>
    public static string CombineLocationName(int location_idx, int world_idx) =>
        string.Format(CultureInfo.InvariantCulture, "world_{0:00} - location_{1:000}", world_idx, location_idx);

    /// <summary>Whether <paramref name="key"/> has the shape of an attribution application key: 32
    /// upper-case letters and digits.</summary>
    public static bool IsWellFormedAttributionKey(string key) =>
        key.Length == 32 && key.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9');

    /// <summary>Warns once, at start-up, about an attribution key of the wrong shape (never showing it).</summary>
    private static void CheckAttributionKey()
    {
        if (!IsWellFormedAttributionKey(ATTRIBUTION_KEY))
        {
            Turnbuckle.Engine.Diagnostics.EngineLog.Warning(
                $"The setting \"{AttributionKeySetting}\" is not 32 upper-case letters and digits: the attribution service would refuse it.");
        }
    }

    /// <summary>Tells the attribution service that a session starts.</summary>
    public void AttributionConnect()
    {
        if (OutsideServices.IsInstalled)
        {
            OutsideServices.Current.Attribution.Connect(ATTRIBUTION_KEY);
        }
    }

    private static void SendProgression(ProgressionStatus status)
    {
        var game = Instance?.Game;
        if (game is not null)
        {
            AnalyticsEvents.Progression(status, game.Progress.CompletedLevels);
        }
    }
}
