/*
 * Runs the game's analytics calls through the desktop services and compares the lines they leave
 * in the data folder with the expected reports; the rest checks when the remote configs become
 * ready and are announced. xUnit creates the class anew for each test case, so each has its own
 * temporary folder and headless runner. Install must come first in a test, because the static
 * AnalyticsEvents report to the installed services. Describe then turns each JSON line into a
 * short text that can be compared.
 */
using System.Globalization;
using System.Text.Json;
using game;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Tests.Analytics;

/// <summary>The catalogue of reports as they reach the desktop analytics file, and the desktop remote configs.</summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("turnbuckle-analytics-").FullName;
    private readonly HeadlessRunner _runner;

    public AnalyticsCatalogueTests()
    {
        _runner = new HeadlessRunner(seed: 1, dataFolder: new DataFolder(_folder));
    }

    [Fact]
    public void A_recorded_session_writes_every_report_with_its_names_and_fields()
    {
        var services = Install(new Dictionary<string, string>());
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed. With a decimal comma in
        // force, an amount formatted by the current culture would come out as 0,5 instead of 0.5.
        var commaCulture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaCulture.NumberFormat.NumberDecimalSeparator = ",";
        commaCulture.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = commaCulture;
        try
        {
            services.GameAnalytics.ConfigureBuild("1.2.3");
            services.GameAnalytics.Initialize();
            AnalyticsEvents.Progression(ProgressionStatus.Start, 9);
            AnalyticsEvents.Progression(ProgressionStatus.Complete, 9);
            AnalyticsEvents.Progression(ProgressionStatus.Start, 10);
            // The call for level 10 with the tutorial over returns true and writes the one level
            // event in the list below. The two calls that return false must leave no line at all.
            Assert.True(AnalyticsEvents.LevelLaunched(tutorialIsOver: true, 10));
            AnalyticsEvents.Progression(ProgressionStatus.Fail, 10);
            Assert.False(AnalyticsEvents.LevelLaunched(tutorialIsOver: true, 11));
            Assert.False(AnalyticsEvents.LevelLaunched(tutorialIsOver: false, 15));
            // Levels 0 and 1234 check the padding to at least three digits: location_000, but
            // location_1234 uncut.
            AnalyticsEvents.Progression(ProgressionStatus.Start, 0);
            AnalyticsEvents.Progression(ProgressionStatus.Start, 1234);
            AnalyticsEvents.BuffBought(new ConfStaminaBuff(), 120);
            AnalyticsEvents.ShopItemBought(7, 2500);
            AnalyticsEvents.OfflineBonusClaimed(30);
            AnalyticsEvents.ShopOpened();
            AnalyticsEvents.Ad(AdAction.Show, AdType.RewardedVideo, "win", 3016);
            services.GameAnalytics.AddResourceEvent(ResourceFlow.Source, "gold", 0.5f, "test", "half");
        }
        finally
        {
            // Put back even when an assertion throws, so that the comma culture does not reach
            // other tests.
            CultureInfo.CurrentCulture = culture;
        }

        var bytes = File.ReadAllBytes(Path.Combine(_folder, AnalyticsFile.FileName));
        // Looks at the raw bytes because reading the file as text would silently skip a byte order
        // mark; the file has to start with the JSON itself.
        Assert.Equal((byte)'{', bytes[0]);
        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsFile.FileName));
        var reports = lines.Select(line => JsonDocument.Parse(line).RootElement).ToList();
        // The time differs from run to run, so just its UTC ending is checked here, and Describe
        // leaves it out of the comparison.
        Assert.All(reports, r => Assert.EndsWith("Z", r.GetProperty("t").GetString(), StringComparison.Ordinal));
        Assert.Equal(
            [
                "init build=1.2.3",
                "progression status=start name=world_01 - location_009",
                "progression status=complete name=world_01 - location_009",
                "progression status=start name=world_01 - location_010",
                "event name=level_achivement_10",
                "progression status=fail name=world_01 - location_010",
                "progression status=start name=world_01 - location_000",
                "progression status=start name=world_01 - location_1234",
                "resource flow=sink currency=gold amount=120 item_type=buff item_id=game.ConfStaminaBuff",
                "resource flow=sink currency=gold amount=2500 item_type=shop item_id=7",
                "resource flow=source currency=gold amount=30 item_type=offline_bonus item_id=gold",
                "design event_id=UI:Opened:Shop",
                "ad action=show ad_type=rewarded_video network=admob placement=win duration_ms=3016",
                "resource flow=source currency=gold amount=0.5 item_type=test item_id=half",
            ],
            reports.Select(Describe));
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData("1", "1")]
    [InlineData("2", "2")]
    public void Remote_configs_come_from_the_settings_ready_at_once_and_announced_on_the_next_frame(string? interTime, string expected)
    {
        // With null the key is left out of the settings, and the expected "0" is the fallback
        // passed to the getter at the end.
        var settings = new Dictionary<string, string>();
        if (interTime is not null)
        {
            settings[DesktopGameAnalytics.RemotePrefix + "InterTime"] = interTime;
        }

        var analytics = Install(settings).GameAnalytics;
        var updates = 0;
        analytics.RemoteConfigsUpdated += () => updates++;
        Assert.False(analytics.IsRemoteConfigsReady());

        analytics.Initialize();

        Assert.True(analytics.IsRemoteConfigsReady());
        // Ready and announced are separate moments: the values can be read straight after
        // Initialize, while the event waits for the next frame, so a handler added later in the
        // same frame still hears it.
        Assert.Equal(0, updates);
        _runner.Step();
        Assert.Equal(1, updates);
        Assert.Equal(expected, analytics.GetRemoteConfigsValueAsString("InterTime", "0"));
    }

    [Fact]
    public void Remote_configs_set_never_ready_stay_unready_and_are_never_announced()
    {
        var analytics = Install(new Dictionary<string, string> { [DesktopGameAnalytics.NeverReadyKey] = "true" }).GameAnalytics;
        var updates = 0;
        analytics.RemoteConfigsUpdated += () => updates++;

        analytics.Initialize();
        // Ten frames go well past the single one after which the announcement comes in the normal
        // case.
        _runner.RunFrames(10);

        Assert.False(analytics.IsRemoteConfigsReady());
        Assert.Equal(0, updates);
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written_and_reports_do_not_fail()
    {
        // This runner gets no data folder, unlike the one of the class, and its services replace
        // any installed before. The calls below pass simply by not throwing.
        using var runner = new HeadlessRunner(seed: 1);
        var services = DesktopServices.Create(runner.Host, AppSettings.Empty);
        OutsideServices.Install(runner.Host, services);

        services.GameAnalytics.Initialize();
        AnalyticsEvents.ShopOpened();
        services.EventAnalytics.LogEvent("level_achivement_0");

        Assert.False(File.Exists(Path.Combine(_folder, AnalyticsFile.FileName)));
    }

    public void Dispose()
    {
        // The runner goes first, so that it is no longer at work in the folder when that is
        // deleted.
        _runner.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds the desktop services from just the given settings, with no defaults mixed in, and
    /// makes them the current ones. The same object is returned for tests that call a service
    /// directly.
    /// </summary>
    private OutsideServices Install(Dictionary<string, string> settings)
    {
        var services = DesktopServices.Create(_runner.Host, new AppSettings(settings));
        OutsideServices.Install(_runner.Host, services);
        return services;
    }

    /// <summary>
    /// Keeps the fields in the order of the file, so a changed order fails the test too. The kind
    /// stands without its name: a line with kind "event" and name "x" becomes "event name=x".
    /// Numbers appear as they were written in the JSON.
    /// </summary>
    private static string Describe(JsonElement report) =>
        string.Join(' ', report.EnumerateObject()
            .Where(p => p.Name != "t")
            .Select(p => p.Name == "kind" ? p.Value.GetString() : $"{p.Name}={p.Value}"));
}
