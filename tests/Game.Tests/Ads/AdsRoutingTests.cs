/*
 * Feeds scripted ad notifications to the ads manager and checks which callbacks, analytics events
 * and queued loads come out. AdsHarness supplies the manager and the scripted SDK. A script queued
 * in VideoScripts before a video is shown plays out over later frames, and Deliver runs until none
 * is pending; Raise sends one notification directly. Start must come first, or the manager drops
 * video requests.
 */
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>How the SDK's rewarded notifications reach the callbacks of the video in progress.</summary>
public sealed class AdsRoutingTests
{
    [Theory]
    [InlineData("reward closed", "success closed")]
    [InlineData("closed", "closed")]
    [InlineData("failed", "fail")]
    [InlineData("expired", "fail")]
    [InlineData("leaving closed", "fail closed")]
    [InlineData("reward reward closed closed", "success closed")]
    [InlineData("leaving leaving failed", "fail")]
    [InlineData("failed closed reward", "fail")]
    [InlineData("closed reward", "closed")]
    public void A_video_runs_each_outcome_at_most_once_and_nothing_after_it_ended(string script, string expected)
    {
        using var ads = new AdsHarness();
        ads.Start();
        ads.Sdk.VideoScripts.Enqueue(Parse(script));

        var outcomes = ads.ShowVideo();
        // Showing a video calls nothing back by itself; outcomes arrive with later frames.
        Assert.Empty(outcomes);
        ads.Deliver();

        Assert.Equal(expected.Split(' '), outcomes);
        // Only the rows that expect a close check that the video is over; for the others the
        // condition is false by itself.
        Assert.False(ads.Manager.RewardedVideoInProgress && expected.Contains("closed", StringComparison.Ordinal));
    }

    [Fact]
    public void Notifications_with_no_video_in_progress_run_nothing_and_only_queue_a_load()
    {
        using var ads = new AdsHarness();
        ads.Start();
        var outcomes = ads.ShowVideo();
        ads.Deliver();
        Assert.Equal(["success", "closed"], outcomes);
        var adEvents = ads.Analytics.OfKind("ad").Count();
        // Lets the load that follows the finished video run, so the queue is empty and anything
        // found in it later comes from the notifications below.
        ads.Runner.RunSeconds(10);
        Assert.Empty(ads.Manager.queue);

        foreach (var notification in Parse("reward closed failed expired leaving"))
        {
            ads.Sdk.Raise(notification, AdsHarness.RewardedUnit);
        }

        Assert.Equal(["success", "closed"], outcomes);
        Assert.Equal(adEvents, ads.Analytics.OfKind("ad").Count());
        // Five notifications leave a single load in the queue, so repeated requests are not
        // stacked up.
        Assert.Equal([AdRequestKind.RewardedVideo], ads.Manager.queue);
    }

    [Fact]
    public void Before_the_ads_start_a_video_request_is_dropped_and_never_calls_back()
    {
        using var ads = new AdsHarness();
        // Start is deliberately not called. The request is forgotten, not postponed: nothing is
        // shown and no callback runs, not even the failure one.
        var outcomes = ads.ShowVideo();
        foreach (var notification in Parse("reward closed failed"))
        {
            ads.Sdk.Raise(notification, AdsHarness.RewardedUnit);
        }

        ads.Runner.RunFrames(10);

        Assert.Empty(outcomes);
        Assert.Empty(ads.Sdk.CallsNamed("ShowRewardedVideo"));
        Assert.False(ADsManager.AdsInit);
        Assert.False(ads.Manager.HasRewardVideo());
    }

    [Fact]
    public void A_new_video_takes_over_the_callbacks_and_a_throwing_callback_does_not_stop_the_rest()
    {
        using var ads = new AdsHarness();
        ads.Start();
        // An empty script leaves the first video without any notification, so it is still in
        // progress when the second one starts.
        ads.Sdk.VideoScripts.Enqueue([]);
        var first = ads.ShowVideo("buff");
        var second = new List<string>();
        ads.Manager.ShowRewardVideo("win", () =>
        {
            second.Add("success");
            // Thrown after the entry is added, so the list shows both that the reward ran and that
            // the close was still delivered after the exception.
            throw new InvalidOperationException("a broken reward");
        }, () => second.Add("fail"), () => second.Add("closed"));

        ads.Deliver();

        Assert.Empty(first);
        Assert.Equal(["success", "closed"], second);
        Assert.Equal("win", ads.Manager.currentRewardedVideoPlacement);
    }

    [Fact]
    public void A_paid_video_is_reported_pushes_back_the_timed_interstitial_and_reports_its_shown_time()
    {
        using var ads = new AdsHarness();
        ads.Start();
        G._showInterDelay = 20f;
        // Starting from zero makes sure that the time checked below was set by the reward.
        G._nextShowInterTime = 0f;
        // The script stops at the reward, so the video stays open until the close is raised by
        // hand below.
        ads.Sdk.VideoScripts.Enqueue([AdNotification.RewardedVideoReceivedReward]);

        ads.ShowVideo("offline_bonus");
        ads.Deliver();
        var paidAt = ads.Host.Time.UnscaledTime;
        ads.Runner.RunSeconds(1.5);
        // The ten paused seconds must not count as viewing time: 1.5 + 0.5 seconds give about 2000
        // ms, and the upper limit of 2150 leaves room for the frames around them.
        ads.Host.SetPaused(true);
        ads.Runner.RunSeconds(10);
        ads.Host.SetPaused(false);
        ads.Runner.RunSeconds(0.5);
        ads.Sdk.Raise(AdNotification.RewardedVideoClosed, AdsHarness.RewardedUnit);

        // The next timed interstitial is due 20 seconds after the reward. The tolerance covers the
        // frames between the reward and the moment paidAt is read.
        Assert.InRange(G._nextShowInterTime, paidAt + 20f - 0.1f, paidAt + 20f + 0.1f);
        var events = ads.Analytics.OfKind("ad").Where(r => (string)r["ad_type"]! == "rewarded_video").ToList();
        Assert.Equal(2, events.Count);
        Assert.Equal(("reward_received", "offline_bonus", "admob", false),
            ((string)events[0]["action"]!, (string)events[0]["placement"]!, (string)events[0]["network"]!, events[0].Has("duration_ms")));
        Assert.Equal(("show", "offline_bonus"), ((string)events[1]["action"]!, (string)events[1]["placement"]!));
        Assert.InRange((long)events[1]["duration_ms"]!, 2000, 2150);
    }

    [Fact]
    public void A_video_without_a_placement_reports_its_close_with_no_placement_and_no_duration()
    {
        using var ads = new AdsHarness();
        ads.Start();
        ads.Sdk.VideoScripts.Enqueue([AdNotification.RewardedVideoClosed]);

        ads.ShowVideo(string.Empty);
        ads.Runner.RunSeconds(2);
        ads.Deliver();

        var close = Assert.Single(ads.Analytics.OfKind("ad"), r => (string)r["ad_type"]! == "rewarded_video");
        // The close is still reported as a show; the duration is present with the value 0, not
        // left out.
        Assert.Equal(("show", string.Empty, 0L), ((string)close["action"]!, (string)close["placement"]!, (long)close["duration_ms"]!));
    }

    [Fact]
    public void Interstitial_and_banner_events_carry_their_placements()
    {
        using var ads = new AdsHarness();
        ads.Start();
        ads.Manager.ShowBaner();
        ads.Sdk.InterstitialReady = true;
        ads.Sdk.InterstitialScripts.Enqueue([AdNotification.InterstitialShown, AdNotification.InterstitialClicked, AdNotification.InterstitialDismissed]);
        ads.Runner.Step();

        ads.Manager.ShowInter("win");
        // Asked for while the first interstitial is under way, so it is dropped: there is one SDK
        // call, and no event carries the placement "lose".
        ads.Manager.ShowInter("lose");
        ads.Deliver();
        ads.Sdk.Raise(AdNotification.BannerClicked, AdsHarness.BannerUnit);

        var events = ads.Analytics.OfKind("ad")
            .Select(r => $"{r["action"]} {r["ad_type"]} {r["network"]} {r["placement"]}")
            .ToList();
        // The dismissal was scripted too but adds no event of its own.
        Assert.Equal(
            [
                "show banner admob bottom",
                "show interstitial admob win",
                "clicked interstitial admob win",
                "clicked banner admob bottom",
            ],
            events);
        Assert.Single(ads.Sdk.CallsNamed("ShowInterstitial"));
        Assert.Equal(AdsHarness.BannerUnit, ads.Manager.currentBannerID);
        Assert.Contains(AdRequestKind.Interstitial, ads.Manager.queue);
    }

    /// <summary>
    /// Turns the short words of the test data into notifications, in order. An unknown word throws,
    /// so a typing mistake in a row fails the test instead of quietly shortening its script.
    /// </summary>
    private static AdNotification[] Parse(string script) =>
        script.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word => word switch
        {
            "reward" => AdNotification.RewardedVideoReceivedReward,
            "closed" => AdNotification.RewardedVideoClosed,
            "failed" => AdNotification.RewardedVideoFailedToPlay,
            "expired" => AdNotification.RewardedVideoExpired,
            "leaving" => AdNotification.RewardedVideoLeavingApplication,
            _ => throw new ArgumentException("Unknown step " + word),
        }).ToArray();
}
