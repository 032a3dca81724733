using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>The outside services of the desktop program: the stand-ins in this folder.</summary>
public static class DesktopServices
{
    /// <summary>
    /// The desktop stand-ins, configured from the settings map: the ad SDK shows an in-game
    /// "sponsored video" card, game and event analytics append to "analytics.jsonl" in the data
    /// folder (nothing is written without one), remote configs come from the settings, and the
    /// attribution, social and in-game advertising services record their calls.
    /// </summary>
    /// <exception cref="FormatException">An ad or analytics setting is malformed; the message names the key.</exception>
    public static OutsideServices Create(EngineHost host, AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        var file = host.DataFolder is { } folder ? new AnalyticsFile(folder.PathOf(AnalyticsFile.FileName)) : null;
        return new OutsideServices
        {
            AdMediation = new DesktopAdMediation(host, DesktopAdOptions.From(settings)),
            GameAnalytics = new DesktopGameAnalytics(host, file, settings),
            EventAnalytics = new RecordingEventAnalytics(file),
            Attribution = new RecordingAttribution(),
            Social = new RecordingSocialSdk(host),
            InGameAds = new RecordingInGameAds(),
        };
    }
}
