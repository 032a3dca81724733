/*
 * Exercises NetTime, a component that asks a time server for the date and keeps the offset between
 * it and the device clock. A fetch starts on waking and on regaining focus; its outcome is applied
 * in a later step of the HeadlessRunner, and is dropped if the focus it belongs to or the
 * component itself has gone. ScriptedHttpHandler plays the server and the device clock stands
 * still one hour ahead, so the expected offset is exactly minus one hour.
 */
using R3;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Data.Nettime;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class NetTimeTests : IDisposable
{
    private static readonly DateTime TrueUtc = new(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc);

    private readonly HeadlessRunner _runner = new(seed: 1);

    /// <summary>An address of this test alone, so its log lines can be told from other tests'.</summary>
    private readonly Uri _server = new("https://time-" + Guid.NewGuid().ToString("N") + ".test/");

    public void Dispose() => _runner.Dispose();

    /// <summary>A clock woken with a scripted server, whose device clock runs one hour fast.</summary>
    private NetTime Wake(ScriptedHttpHandler handler)
    {
        var owner = new SceneObject("net time");
        // The object stays inactive until the server and clock are set, since activating it wakes
        // the component and starts the first fetch.
        owner.SetActive(false);
        var time = owner.AddComponent<NetTime>();
        time.Server = new TimeServer(new TimeServerSettings(_server, TimeSpan.FromSeconds(3)), handler);
        time.DeviceClock = () => TrueUtc.ToLocalTime().AddHours(1);
        owner.SetActive(true);
        return time;
    }

    private void StepUntil(Func<bool> condition)
    {
        // The limit is wall-clock time, and running out of it does not throw, so callers assert
        // the condition again afterwards.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            _runner.Step();
            Thread.Sleep(1);
        }

        _runner.Step();
    }

    /// <summary>Waits until the latest fetch of <paramref name="time"/> has posted its outcome, then
    /// steps once: the main thread has applied it or dropped it by then, however late it came.</summary>
    private void StepPast(NetTime time)
    {
        Assert.True(time.LastFetch.Wait(TimeSpan.FromSeconds(10)), "the fetch did not end");
        _runner.Step();
    }

    [Fact]
    public void A_fast_device_clock_is_corrected_by_the_server_time()
    {
        var handler = ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 GMT");
        var time = Wake(handler);
        var seen = new List<bool>();
        // Subscribing delivers the current value first, which accounts for the false at the start
        // of the list.
        using var subscription = time.IsAvailableAsObservable().Subscribe(seen.Add);

        StepUntil(() => time.IsAvailable.CurrentValue);

        Assert.True(time.IsAvailable.CurrentValue);
        Assert.InRange((time.Time.ToUniversalTime() - TrueUtc).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        // Server 08:12:31 minus device 09:12:31 gives the offset; added to the device clock it
        // yields the server time.
        Assert.Equal(TimeSpan.FromHours(-1), time.TimeDelta);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void Losing_focus_clears_availability_and_keeps_the_offset_until_the_next_fetch()
    {
        var handler = ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 GMT");
        var time = Wake(handler);
        StepUntil(() => time.IsAvailable.CurrentValue);

        _runner.Host.SetFocused(false);

        Assert.False(time.IsAvailable.CurrentValue);
        // The old offset stays in use, so the time does not jump back to the fast device clock
        // while the next answer is awaited.
        Assert.Equal(TimeSpan.FromHours(-1), time.TimeDelta);
        _runner.Host.SetFocused(true);
        StepUntil(() => time.IsAvailable.CurrentValue);
        Assert.True(time.IsAvailable.CurrentValue);
        // One request comes from waking and one from the regained focus.
        Assert.Equal(2, handler.Requests);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("other zone")]
    [InlineData("no header")]
    public void Without_a_server_time_the_device_clock_is_kept_and_the_failure_logged(string failure)
    {
        var handler = failure switch
        {
            "offline" => ScriptedHttpHandler.Offline(),
            "other zone" => ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 UTC"),
            _ => ScriptedHttpHandler.WithDate(null),
        };
        using var log = new FlowLog();
        var time = Wake(handler);

        // Availability stays false in these cases, so there is no condition to step towards; the
        // end of the fetch is awaited instead.
        StepPast(time);

        Assert.False(time.IsAvailable.CurrentValue);
        Assert.Equal(TimeSpan.Zero, time.TimeDelta);
        // DeviceClock returns the same value on each call, so the two can be compared exactly.
        Assert.Equal(time.DeviceClock(), time.Time);
        Assert.Contains("The time server could not be reached; the device clock is kept: " + (failure == "offline" ? _server + " cannot be reached" : "the "), log.Text);
    }

    [Fact]
    public async Task The_answer_changes_nothing_until_the_main_thread_takes_it()
    {
        var time = Wake(ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 GMT"));

        // The fetch has ended after this line, yet the state must not change until the step below
        // applies the answer on the main thread.
        await time.CacheTimeAsync();

        Assert.False(time.IsAvailable.CurrentValue);
        Assert.Equal(TimeSpan.Zero, time.TimeDelta);
        _runner.Step();
        Assert.True(time.IsAvailable.CurrentValue);
        Assert.Equal(TimeSpan.FromHours(-1), time.TimeDelta);
    }

    [Fact]
    public void An_answer_for_a_focus_that_has_gone_is_dropped()
    {
        var release = new TaskCompletionSource();
        var time = Wake(ScriptedHttpHandler.Gated("Tue, 15 Nov 1994 08:12:31 GMT", release.Task));

        // The reply is held back until focus is lost, so it arrives for a fetch that is already
        // out of date.
        _runner.Host.SetFocused(false);
        release.SetResult();
        StepPast(time);

        Assert.False(time.IsAvailable.CurrentValue);
        Assert.Equal(TimeSpan.Zero, time.TimeDelta);
    }

    [Fact]
    public void An_answer_after_the_component_is_gone_is_dropped_quietly()
    {
        var release = new TaskCompletionSource();
        var time = Wake(ScriptedHttpHandler.Gated("Tue, 15 Nov 1994 08:12:31 GMT", release.Task));
        var errors = new List<string>();
        // A message may be logged from a fetch's own thread, hence the lock; the filter on NetTime
        // keeps out unrelated errors.
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error && message.Contains(nameof(NetTime), StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });

        EngineObject.Destroy(time.SceneObject);
        _runner.Step();
        // The reply is released only after the component is destroyed, so the pending fetch has to
        // cope with its owner being gone.
        release.SetResult();
        StepPast(time);

        Assert.False(time.IsAlive());
        lock (errors)
        {
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void The_shared_instance_is_made_once_and_kept_across_scenes()
    {
        // The default server has to be set before Instance is first read, because that read
        // creates the shared component.
        NetTime.DefaultServer = new TimeServer(new TimeServerSettings(new Uri("https://time.test/"), TimeSpan.FromSeconds(1)),
            ScriptedHttpHandler.Offline());

        var first = NetTime.Instance;

        Assert.Same(first, NetTime.Instance);
        Assert.True(NetTime.HasInstance);
        Assert.Equal("NetTime", first.SceneObject.Name);
        // Objects in the persistent scene are kept when other scenes change, which is what lets
        // the instance live on.
        Assert.Same(_runner.Host.Scenes.PersistentScene, first.SceneObject.Scene);
    }
}
