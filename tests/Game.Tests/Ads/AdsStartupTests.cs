/*
 * Checks how advertising comes up: the settings turned into an SDK configuration, the first
 * requests of the manager, and the waiting times before an interstitial may be shown. The tests
 * run on the ad harness, whose fake SDK keeps the configuration and the calls it receives, and
 * whose preferences hold the stored times. The last test needs no harness and reads the embedded
 * default settings, so a change to those defaults has to be matched there.
 */
using System.Globalization;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>Starting the ad SDK from the settings, the start-up of the manager, and the interstitial throttle.</summary>
public sealed class AdsStartupTests
{
    [Fact]
    public void The_init_helper_configures_the_sdk_from_the_settings_and_reports_it_initialised()
    {
        // Beta is given before alpha, yet the configuration must list alpha first. The unit and
        // zone lists are comma-separated, and the space after each comma must not end up in the
        // values.
        using var ads = new AdsHarness(extraSettings: new Dictionary<string, string>
        {
            [AdSettings.RewardedUnitsKey] = "00000000000000000000000000000001, 00000000000000000000000000000002",
            ["ads.networks.beta.app_id"] = "b-app",
            ["ads.networks.beta.app_key"] = "b-key",
            ["ads.networks.alpha.app_id"] = "a-app",
            ["ads.networks.alpha.zones"] = "z1, z2",
        });
        new SceneObject("AdMediationInitHelper").AddComponent<AdMediationInitHelper>();

        ads.Runner.Step();
        // Initialisation takes two frames: after the first step the helper must still report
        // false.
        Assert.False(AdMediationInitHelper.IsInitialized);
        ads.Runner.Step();

        Assert.True(AdMediationInitHelper.IsInitialized);
        var config = ads.Sdk.Config!;
        // The default ad unit is the first of the two rewarded units.
        Assert.Equal(("1000000000", "00000000000000000000000000000001", "debug"), (config.AppStoreId, config.DefaultAdUnitId, config.LogLevel));
        Assert.Equal(["alpha", "beta"], config.Networks.Select(n => n.Name));
        Assert.Equal(["z1", "z2"], config.Networks[0].Zones);
        Assert.Equal("b-key", config.Networks[1].AppKey);
        Assert.Equal(2, AdMediationInitHelper.RewardedAdUnits.Count);
    }

    [Fact]
    public void Starting_requests_the_banner_once_reads_consent_and_stores_the_start_time()
    {
        using var ads = new AdsHarness();
        // Building the harness is enough to store the start time; no start call has been made yet.
        Assert.True(ads.Host.Preferences.HasKey(ADsManager.savedStartGameTime));

        ads.Manager.SdkInitialized();
        ads.Manager.StartRequest();
        // The second call checks that a repeated start sends neither another banner nor another
        // rewarded request.
        ads.Manager.StartRequest();
        ads.Runner.RunSeconds(4);

        Assert.True(ADsManager.AdsInit);
        Assert.Equal("unknown", ads.Manager.CurrentConsentStatus);
        Assert.Null(ads.Manager.IsGdprApplicable);
        Assert.Single(ads.Sdk.CallsNamed("RequestBanner"));
        Assert.Single(ads.Sdk.CallsNamed("RequestRewardedVideo"));
    }

    /// <summary>
    /// The rows sit one second either side of two limits, 120 s after the start and 20 s after the
    /// last interstitial; the exact limits are not covered. A null sinceLast means none was shown,
    /// and a negative one stands for a stored time that cannot be read.
    /// </summary>
    [Theory]
    [InlineData(121, null, true)]
    [InlineData(119, null, false)]
    [InlineData(200, 21, true)]
    [InlineData(200, 19, false)]
    [InlineData(200, -1, true)]
    public void The_interstitial_throttle_waits_after_the_start_and_after_the_last_interstitial(int sinceStart, int? sinceLast, bool expected)
    {
        // With the row (200, 19) the start is 12:00:00, now is 12:03:20 and the last interstitial
        // was at 12:03:01, so the answer is false.
        using var ads = new AdsHarness();
        var start = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        var now = start.AddSeconds(sinceStart);
        ads.Manager.Clock = () => now;
        // Replaces the start time the harness has already stored; it must be written in the
        // manager's own format and in the invariant culture to be read back.
        ads.Host.Preferences.SetString(ADsManager.savedStartGameTime, start.ToString(ADsManager.StoredTimeFormat, CultureInfo.InvariantCulture));
        if (sinceLast is { } last)
        {
            if (last < 0)
            {
                // Unreadable text must count as no earlier interstitial rather than block the next
                // one or throw.
                ads.Host.Preferences.SetString(ADsManager.savedTimeData, "not a time");
            }
            else
            {
                ads.Manager.AdsShowed(now.AddSeconds(-last));
            }
        }

        Assert.Equal(expected, ads.Manager.CanShowInter());
    }

    [Fact]
    public void The_embedded_defaults_give_well_formed_ad_units_eleven_networks_and_valid_stand_in_settings()
    {
        var settings = new AppSettings(DefaultSettingsMap.Read());

        var ads = AdSettings.From(settings);
        var options = DesktopAdOptions.From(settings);

        Assert.All(ads.BannerUnits.Concat(ads.InterstitialUnits).Concat(ads.RewardedUnits), id => Assert.True(AdSettings.IsWellFormedUnitId(id), id));
        // Also makes sure that the check of the unit IDs above had at least one ID to look at.
        Assert.Single(ads.RewardedUnits);
        Assert.Equal(11, ads.Networks.Count);
        Assert.All(ads.Networks, n => Assert.False(string.IsNullOrEmpty(n.AppId) || string.IsNullOrEmpty(n.AppKey) || n.Zones.Count == 0));
        Assert.Equal((AdFillPolicy.Always, 0.5f, 3f, 1f), (options.Fill, options.LoadSeconds, options.VideoSeconds, options.InterstitialCloseSeconds));
        Assert.Equal("0", settings.GetString(DesktopGameAnalytics.RemotePrefix + "InterTime"));
        // The fallback is true, so this passes only if the defaults really contain the key with
        // the value false.
        Assert.False(settings.GetBool(DesktopGameAnalytics.NeverReadyKey, true));
    }
}
