/*
 * Drives the ad manager against a recording SDK in simulated game time and checks when its
 * requests go out, how failed rewarded loads are spaced, and how often readiness is asked of the
 * SDK. Each test builds its own harness, changes the fake SDK's answers, steps the runner and then
 * reads the SDK's call log or the manager's queue. The back-off tests share a helper that watches
 * the queue after each frame, so their times are exact to a frame and not finer.
 */
using Turnbuckle.Game.Ads;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The request queue and its scheduler, the rewarded back-off and the readiness caches.</summary>
public sealed class AdsSchedulingTests
{
    [Fact]
    public void Loads_queued_together_go_out_one_per_tick_at_least_the_request_delay_apart()
    {
        using var ads = new AdsHarness();
        ads.Runner.RunSeconds(4);
        ads.Manager.StartRequest();
        // After the four idle seconds the rewarded load of StartRequest is not held in the queue,
        // which leaves the interstitial waiting alone.
        Assert.Equal([AdRequestKind.Interstitial], ads.Manager.queue);
        ads.Runner.Step();
        ads.Manager.RequestRewardedVideo();
        Assert.Equal([AdRequestKind.Interstitial, AdRequestKind.RewardedVideo], ads.Manager.queue);

        ads.Runner.RunSeconds(12);

        // The banner request is filtered out here, since the spacing is checked for rewarded and
        // interstitial loads alone.
        var sent = ads.Sdk.Calls.Where(c => c.Name is "RequestRewardedVideo" or "RequestInterstitial").ToList();
        Assert.Equal(["RequestRewardedVideo", "RequestInterstitial", "RequestRewardedVideo"], sent.Select(c => c.Name));
        for (var i = 1; i < sent.Count; i++)
        {
            var gap = sent[i].GameTime - sent[i - 1].GameTime;
            // A gap may exceed the request delay by one scheduler tick plus 0.05 s, but may not
            // fall below it.
            Assert.InRange(gap, ADsManager.request_delay, ADsManager.request_delay + ADsManager.SchedulerTickSeconds + 0.05);
        }

        Assert.Empty(ads.Manager.queue);
    }

    [Fact]
    public void A_kind_queued_twice_before_it_is_sent_is_requested_once()
    {
        using var ads = new AdsHarness();
        // No time passes between these calls, so the rewarded load of StartRequest is still unsent
        // when the two explicit ones arrive, and all three must end as one SDK call. In the test
        // above a frame has passed and the first load has left the queue, so there the kind goes
        // out twice.
        ads.Manager.StartRequest();
        ads.Manager.RequestRewardedVideo();
        ads.Manager.RequestRewardedVideo();

        ads.Runner.RunSeconds(15);

        Assert.Single(ads.Sdk.CallsNamed("RequestRewardedVideo"));
        Assert.Single(ads.Sdk.CallsNamed("RequestInterstitial"));
        Assert.Single(ads.Sdk.CallsNamed("RequestBanner"));
    }

    [Fact]
    public void Rewarded_load_failures_are_retried_after_2_4_8_16_32_64_then_64_seconds()
    {
        using var ads = new AdsHarness(frameSeconds: 0.05);
        ads.Sdk.DefaultLoadFills = false;
        var failedAt = new List<double>();
        ads.Sdk.RewardedVideoLoadFailed += _ => failedAt.Add(ads.GameTime);
        ads.Manager.StartRequest();

        var delays = ObserveRequeueDelays(ads, failedAt, count: 7);

        // Rounding to tenths absorbs the frame step: a measured 2.04 s becomes 20.4, then 20, then
        // 2. The seven waits add up to 190 s, well inside the helper's limit of 600 s.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays.Select(d => Math.Round(d * 10) / 10));
        // Despite its name this counter follows the rewarded failures. It goes on counting to 7
        // although the delay stops growing at 64 s with the sixth failure.
        Assert.Equal(7, ads.Manager.interstitialRetryAttempt);
    }

    [Fact]
    public void A_successful_load_starts_the_back_off_again_at_2_seconds()
    {
        using var ads = new AdsHarness(frameSeconds: 0.05);
        // Outcomes are used up in order: three failures give 2, 4 and 8 s, the fourth load fills
        // and resets the counter, and the fifth fails for the explicit request below, which must
        // wait 2 s and not 16.
        foreach (var fills in new[] { false, false, false, true, false })
        {
            ads.Sdk.RewardedLoads.Enqueue(fills);
        }

        var failedAt = new List<double>();
        ads.Sdk.RewardedVideoLoadFailed += _ => failedAt.Add(ads.GameTime);
        ads.Manager.StartRequest();
        var first = ObserveRequeueDelays(ads, failedAt, count: 3);
        ads.Runner.RunUntil(() => ads.Sdk.RewardedReady, 2000);
        Assert.Equal(0, ads.Manager.interstitialRetryAttempt);

        ads.Manager.RequestRewardedVideo();
        var after = ObserveRequeueDelays(ads, failedAt, count: 1);

        Assert.Equal([2, 4, 8, 2], first.Concat(after).Select(d => Math.Round(d * 10) / 10));
    }

    [Fact]
    public void Readiness_is_asked_of_the_sdk_once_per_frame_and_again_after_a_show()
    {
        using var ads = new AdsHarness();
        Assert.False(ads.Manager.HasRewardVideo());
        Assert.False(ads.Manager.HasInter());
        // Before the start both answers are false without the SDK being asked at all.
        Assert.Equal(0, ads.Sdk.RewardedReadyQueries + ads.Sdk.InterstitialReadyQueries);

        ads.Start();
        ads.Sdk.RewardedReady = false;
        ads.Sdk.InterstitialReady = true;
        ads.Runner.Step();
        var rewardedBefore = ads.Sdk.RewardedReadyQueries;
        var interBefore = ads.Sdk.InterstitialReadyQueries;
        for (var i = 0; i < 100; i++)
        {
            Assert.False(ads.Manager.HasRewardVideo());
            Assert.True(ads.Manager.HasInter());
        }

        Assert.Equal(rewardedBefore + 1, ads.Sdk.RewardedReadyQueries);
        Assert.Equal(interBefore + 1, ads.Sdk.InterstitialReadyQueries);

        // The SDK's answer changes in the middle of a frame, so the cached false must hold until
        // the next step.
        ads.Sdk.RewardedReady = true;
        Assert.False(ads.Manager.HasRewardVideo());
        ads.Runner.Step();
        Assert.True(ads.Manager.HasRewardVideo());
        Assert.Equal(rewardedBefore + 2, ads.Sdk.RewardedReadyQueries);

        ads.ShowVideo();
        Assert.False(ads.Manager.HasRewardVideo());
        // The third query comes without a new step by the test: a show drops the cached answer.
        Assert.Equal(rewardedBefore + 3, ads.Sdk.RewardedReadyQueries);

        ads.Manager.InterIsDisabled = true;
        Assert.False(ads.Manager.HasInter());
        // Frames have passed since HasInter was last asked, so its cached answer is out of date,
        // yet the count stands still: the disabled flag decides before the SDK is reached.
        Assert.Equal(interBefore + 1, ads.Sdk.InterstitialReadyQueries);
    }

    [Fact]
    public void Readiness_asked_in_a_new_frame_allocates_nothing()
    {
        using var ads = new AdsHarness();
        ads.Start();
        ads.Sdk.RewardedReady = false;
        ads.Sdk.InterstitialReady = false;
        ads.Runner.Step();
        // One call of each beforehand keeps first-call costs, such as JIT compilation, out of the
        // measurement.
        ads.Manager.HasRewardVideo();
        ads.Manager.HasInter();

        long allocated = 0;
        var queries = ads.Sdk.RewardedReadyQueries;
        for (var frame = 0; frame < 5; frame++)
        {
            ads.Runner.Step();
            // The measured span holds just the two readiness calls; what the frame step allocates
            // stays outside it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ads.Manager.HasRewardVideo();
            ads.Manager.HasInter();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Five more queries prove that each frame went through to the SDK, so the zero below is
        // not merely the cost of a cached answer.
        Assert.Equal(queries + 5, ads.Sdk.RewardedReadyQueries);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Steps frames until <paramref name="count"/> more rewarded loads have failed and been queued
    /// again; returns, for each, the game seconds from the failure to the rewarded load re-entering the queue.
    /// </summary>
    private static List<double> ObserveRequeueDelays(AdsHarness ads, List<double> failedAt, int count)
    {
        var delays = new List<double>();
        // Failures recorded before the call are skipped, so a second call on the same list
        // measures new ones.
        var seenFailures = failedAt.Count;
        var waiting = false;
        // The limit ends the loop if a load is never queued again; the caller then gets a shorter
        // list and its comparison fails.
        var deadline = ads.GameTime + 600;
        while (delays.Count < count && ads.GameTime < deadline)
        {
            ads.Runner.Step();
            if (failedAt.Count > seenFailures)
            {
                seenFailures = failedAt.Count;
                waiting = true;
            }

            if (waiting && ads.Manager.queue.Contains(AdRequestKind.RewardedVideo))
            {
                // A failure at 10.0 s whose load is seen in the queue at 12.0 s gives 2. The queue
                // is looked at after the step, so a load queued and sent within one step would be
                // missed.
                delays.Add(ads.GameTime - failedAt[^1]);
                waiting = false;
            }
        }

        return delays;
    }
}
