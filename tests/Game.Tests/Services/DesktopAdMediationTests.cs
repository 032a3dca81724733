/*
 * Plays the part of the game towards the desktop ad SDK: requests an ad, lets frames pass, shows
 * it, taps its buttons and checks which events come back. Create subscribes to the SDK's events
 * and notes each in _heard with its time, and Outcomes gives their names in order. Load brings a
 * rewarded video to the ready state and drops its "loaded" entry, so a test that follows with a
 * show sees only what the show caused. Time moves only when the runner steps, which makes the
 * timing checks repeatable.
 */
using System.Numerics;
using Turnbuckle.Content.Ads;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Tests.Ads;

namespace Turnbuckle.Game.Tests.Services;

/// <summary>The desktop ad SDK's timing, its sponsored card and its banner, driven through the real UI.</summary>
public sealed class DesktopAdMediationTests : IDisposable
{
    private const string Unit = AdsHarness.RewardedUnit;
    private readonly HeadlessRunner _runner = new(seed: 1);
    private readonly List<(string What, double Time)> _heard = [];

    public DesktopAdMediationTests()
    {
        // The templates go into the host's resources before any test creates an SDK or shows an
        // ad.
        AdTemplates.Register(_runner.Host.Resources);
        _runner.Step();
    }

    /// <summary>
    /// The unscaled clock, so a changed time scale would not distort the measured times.
    /// </summary>
    private double Now => _runner.Host.Time.UnscaledTimeAsDouble;

    [Fact]
    public void It_initialises_on_the_next_frame_and_a_rewarded_load_fills_after_half_a_second()
    {
        var sdk = Create();
        // The other tests here skip this call and request ads all the same.
        sdk.Initialize(new AdMediationConfig("1000000000", Unit));
        Assert.False(sdk.IsInitialized);
        _runner.Step();
        Assert.True(sdk.IsInitialized);

        var asked = Now;
        sdk.RequestRewardedVideo(Unit);
        _runner.RunUntil(() => sdk.HasRewardedVideo(Unit), 120);

        var loaded = Assert.Single(_heard, h => h.What == "loaded");
        // The load falls due at 0.5 s but is only noticed on a frame, so it may come up to 1/60 s
        // later; 1e-6 allows for rounding.
        Assert.InRange(loaded.Time - asked, 0.5 - 1e-6, 0.5 + 1.0 / 60 + 1e-6);
    }

    [Theory]
    [InlineData("always", "loaded,loaded,loaded")]
    [InlineData("never", "load failed,load failed,load failed")]
    [InlineData("fail:2", "load failed,load failed,loaded")]
    public void The_fill_setting_decides_which_loads_fill(string fill, string expected)
    {
        var sdk = Create(new DesktopAdOptions { Fill = AdFillPolicy.Parse(fill, DesktopAdOptions.FillKey) });
        for (var i = 0; i < 3; i++)
        {
            sdk.RequestRewardedVideo(Unit);
            // Longer than the half second a load takes, so each request has its outcome before the
            // next one starts.
            _runner.RunSeconds(0.6);
        }

        Assert.Equal(expected, string.Join(',', Outcomes()));
    }

    [Fact]
    public void A_video_closed_early_gives_closed_only_and_one_watched_to_the_end_gives_reward_then_closed()
    {
        var sdk = Create(new DesktopAdOptions { VideoSeconds = 3f });
        Load(sdk);
        sdk.ShowRewardedVideo(Unit);
        Assert.True(SponsoredCard.IsCovering);
        _runner.RunSeconds(1);
        // One second of three is a third of the bar, and two seconds remain on the countdown.
        Assert.InRange(sdk.Card!.Progress!.FillAmount, 0.3f, 0.37f);
        Assert.Equal("Reward in 2", sdk.Card.Countdown!.Value);

        Click("Close");

        // No "reward" entry: closing early must not pay out.
        Assert.Equal(["closed"], Outcomes());
        Assert.False(sdk.Card.SceneObject.ActiveSelf);
        _runner.RunSeconds(1);
        Assert.False(SponsoredCard.IsCovering);

        // Forgets the first showing, so that the second is judged by its own events.
        _heard.Clear();
        Load(sdk);
        var shownAt = Now;
        sdk.ShowRewardedVideo(Unit);
        _runner.RunUntil(() => _heard.Any(h => h.What == "closed"), 400);

        Assert.Equal(["reward", "closed"], Outcomes());
        // The end may be noticed up to two frames after the three seconds.
        Assert.InRange(_heard[^1].Time - shownAt, 3.0 - 1e-6, 3.0 + 2.0 / 60);
        Assert.True(SponsoredCard.IsCovering, "the frame in which the card went away still counts as covered");
        _runner.Step();
        Assert.False(SponsoredCard.IsCovering);
    }

    [Fact]
    public void Esc_closes_the_video_early_and_showing_with_nothing_loaded_fails_on_a_later_frame()
    {
        var sdk = Create();
        sdk.ShowRewardedVideo(Unit);
        // The call itself raises nothing; the failure comes with the next frame, so a caller is
        // not called back from inside its own show call.
        Assert.Empty(_heard);
        _runner.Step();
        Assert.Equal(["failed to play"], Outcomes());

        _heard.Clear();
        Load(sdk);
        sdk.ShowRewardedVideo(Unit);
        _runner.Input.Press(Key.Escape);
        _runner.RunFrames(3);

        Assert.Equal(["closed"], Outcomes());
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_wait_and_reports_shown_clicks_and_dismissal()
    {
        var sdk = Create(new DesktopAdOptions { InterstitialCloseSeconds = 1f });
        sdk.RequestInterstitial(AdsHarness.InterUnit);
        _runner.RunSeconds(0.6);
        Assert.True(sdk.IsInterstitialReady(AdsHarness.InterUnit));

        sdk.ShowInterstitial(AdsHarness.InterUnit);
        // Showing uses up the loaded ad at once.
        Assert.False(sdk.IsInterstitialReady(AdsHarness.InterUnit));
        _runner.RunSeconds(0.5);
        // Half of the one-second wait has passed, so there is no close button yet. The tap on the
        // ad and the 0.6 s after it carry the time past one second.
        Assert.Null(_runner.Host.Ui.FindButton("Close"));
        Click("Ad");
        _runner.RunSeconds(0.6);
        Click("Close");

        Assert.Equal(["inter shown", "inter clicked", "inter dismissed"], Outcomes());
    }

    [Fact]
    public void The_banner_is_a_320_by_50_strip_at_the_bottom_centre_that_reports_loads_and_clicks()
    {
        var sdk = Create();
        sdk.RequestBanner(AdsHarness.BannerUnit, BannerPosition.BottomCenter, 320, 50);
        // Shown before the load has finished; the strip is there once the load is done.
        sdk.ShowBanner(AdsHarness.BannerUnit);
        _runner.RunSeconds(0.6);

        var strip = sdk.Banner!.Body!.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(new Vector2(320, 50), strip.Size);
        // Canvas y grows downwards, so a lower edge at 1920 is the bottom of the screen, and 540
        // is the middle of a 1080 wide canvas.
        Assert.Equal(1920f, strip.YMax, 0.01f);
        Assert.Equal(540f, strip.Center.X, 0.01f);
        Click("BannerAd");

        Assert.Equal(["banner loaded", "banner clicked"], Outcomes());
    }

    [Theory]
    [InlineData("ads.fill", "sometimes")]
    [InlineData("ads.fill", "fail:x")]
    [InlineData("ads.video_seconds", "0")]
    [InlineData("ads.load_seconds", "-1")]
    [InlineData("ads.inter_close_seconds", "soon")]
    public void A_malformed_ad_setting_is_refused_with_its_key_named(string key, string value)
    {
        var settings = new Turnbuckle.Game.Util.AppSettings(new Dictionary<string, string> { [key] = value });

        // Bad values are refused when the services are created, before any ad is asked for.
        var error = Assert.Throws<FormatException>(() => DesktopServices.Create(_runner.Host, settings));

        Assert.Contains($"\"{key}\"", error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Hear reads the clock when the event fires, so the entries keep both the order and the time
    /// of the callbacks. Events not subscribed here leave no trace in _heard.
    /// </summary>
    private DesktopAdMediation Create(DesktopAdOptions? options = null)
    {
        var sdk = new DesktopAdMediation(_runner.Host, options ?? new DesktopAdOptions());
        void Hear(string what) => _heard.Add((what, Now));
        sdk.RewardedVideoLoaded += _ => Hear("loaded");
        sdk.RewardedVideoLoadFailed += _ => Hear("load failed");
        sdk.RewardedVideoReceivedReward += _ => Hear("reward");
        sdk.RewardedVideoClosed += _ => Hear("closed");
        sdk.RewardedVideoFailedToPlay += _ => Hear("failed to play");
        sdk.InterstitialShown += _ => Hear("inter shown");
        sdk.InterstitialClicked += _ => Hear("inter clicked");
        sdk.InterstitialDismissed += _ => Hear("inter dismissed");
        sdk.BannerLoaded += _ => Hear("banner loaded");
        sdk.BannerClicked += _ => Hear("banner clicked");
        return sdk;
    }

    /// <summary>
    /// Needs an SDK whose next load fills, as it does with the default options; otherwise the
    /// assertion here fails.
    /// </summary>
    private void Load(DesktopAdMediation sdk)
    {
        sdk.RequestRewardedVideo(Unit);
        _runner.RunSeconds(0.6);
        Assert.True(sdk.HasRewardedVideo(Unit));
        _heard.RemoveAll(h => h.What == "loaded");
    }

    private List<string> Outcomes() => _heard.Select(h => h.What).ToList();

    /// <summary>Taps the middle of the button named <paramref name="name"/> as a player would.</summary>
    private void Click(string name)
    {
        var button = _runner.Host.Ui.FindButton(name);
        Assert.NotNull(button);
        // Goes through pointer input at the button's place on screen instead of calling its
        // handler, then gives the UI three frames to react.
        _runner.Input.Tap(_runner.Host.Ui.ScreenCenterOf(button.SceneObject));
        _runner.RunFrames(3);
    }
}
