using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Tests.Ads;

namespace Turnbuckle.Game.Tests;

/// <summary>The desktop settings of a headless game over the scripted ad SDK: one unit of each format.</summary>
internal static class ScriptedAds
{
    /// <summary>A fresh dictionary each call, so a test may add its own settings to it.</summary>
    public static Dictionary<string, string> Settings() => new()
    {
        [AdSettings.BannerUnitsKey] = AdsHarness.BannerUnit,
        [AdSettings.InterstitialUnitsKey] = AdsHarness.InterUnit,
        [AdSettings.RewardedUnitsKey] = AdsHarness.RewardedUnit,
        [AdSettings.AppStoreIdKey] = "1000000000",
    };
}
