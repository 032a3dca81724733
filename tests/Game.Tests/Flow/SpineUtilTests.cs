/*
 * Checks the timing, singleton and settings helpers of the game. Tests that need an engine build a
 * HeadlessRunner, which becomes the current host, and move time on only by stepping it, so the
 * values a callback should receive can be worked out frame by frame. The singleton tests rely on
 * Instance being looked up through the current host, and so build or switch hosts between reads.
 * The settings tests need no host and read plain dictionaries.
 */
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class SpineUtilTests
{
    private sealed class Driver : Component
    {
    }

    private sealed class Shared : Singleton<Shared>
    {
    }

    /// <summary>
    /// Reading Instance makes the component when the host has none, whereas Shared.Instance only
    /// finds one that was added and is otherwise null.
    /// </summary>
    private sealed class Lazy : LazySingleton<Lazy>
    {
    }

    [Fact]
    public void The_linear_routine_steps_once_a_frame_by_scaled_time_and_ends_on_exactly_one()
    {
        using var runner = new HeadlessRunner(frameSeconds: 0.25);
        var driver = new SceneObject("Driver").AddComponent<Driver>();
        runner.Step();
        var seen = new List<float>();

        // StartRoutine runs the routine up to its first yield at once, hence the 0 before any
        // frame. Two frames of 0.25 s then give 0.25 and 0.5, and three at time scale zero repeat
        // 0.5.
        var handle = driver.StartRoutine(Tween.Linear(1f, seen.Add));
        Assert.Equal([0f], seen);
        runner.RunFrames(2);
        runner.Host.Time.TimeScale = 0;
        runner.RunFrames(3);
        Assert.Equal([0f, 0.25f, 0.5f, 0.5f, 0.5f, 0.5f], seen);
        runner.Host.Time.TimeScale = 1;
        // Two of these frames finish the tween with 0.75 and 1. The third must add nothing: one
        // more call would push 0.75 out of the last place but one.
        runner.RunFrames(3);

        Assert.Equal(1f, seen[^1]);
        Assert.Equal(0.75f, seen[^2]);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 60)]
    [InlineData(0.1f, 60)]
    [InlineData(1f, 50)]
    [InlineData(10f, 60)]
    public void A_linear_routine_follows_the_clock_and_ends_on_the_frame_its_time_is_up(float time, int framesPerSecond)
    {
        using var runner = new HeadlessRunner(frameSeconds: 1.0 / framesPerSecond);
        var driver = new SceneObject("Driver").AddComponent<Driver>();
        runner.Step();
        var seen = new List<float>();
        var frames = (int)Math.Round(time * framesPerSecond);

        var handle = driver.StartRoutine(Tween.Linear(time, seen.Add));
        runner.RunFrames(frames - 1);
        Assert.True(handle.IsRunning);
        runner.RunFrames(1);

        Assert.False(handle.IsRunning);
        // One value more than there are frames, because the 0 comes with the start: 2.5 s at 60
        // frames a second gives 151 values, with 0.5 at frame 75.
        Assert.Equal(frames + 1, seen.Count);
        Assert.Equal(1f, seen[^1]);
        for (var frame = 0; frame < frames; frame++)
        {
            Assert.Equal(frame / (float)frames, seen[frame], 1e-5f);
        }
    }

    [Fact]
    public void Lazy_shared_instances_of_two_engine_hosts_stay_apart_and_are_not_made_twice()
    {
        using var first = new HeadlessRunner();
        var inFirst = Lazy.Instance;
        // The new runner takes over as the current host, so HasInstance now looks in the second
        // one, which has no Lazy yet.
        using var second = new HeadlessRunner();
        Assert.False(Lazy.HasInstance);
        var inSecond = Lazy.Instance;

        first.Host.MakeCurrent();
        Assert.Same(inFirst, Lazy.Instance);
        Assert.Single(first.Host.Scenes.FindAll<Lazy>());
        second.Host.MakeCurrent();
        Assert.Same(inSecond, Lazy.Instance);
        Assert.NotSame(inFirst, inSecond);

        EngineObject.Destroy(inSecond.SceneObject);
        second.Step();
        // HasInstance is asked because reading Instance would make a new one and hide the
        // destruction.
        Assert.False(Lazy.HasInstance);
        first.Host.MakeCurrent();
        Assert.True(Lazy.HasInstance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_linear_routine_of_no_time_calls_one_at_once(float time)
    {
        using var runner = new HeadlessRunner();
        var seen = new List<float>();
        // Stepped by hand, without a component or a frame: the first MoveNext must both report 1
        // and end the routine.
        var routine = Tween.Linear(time, seen.Add);

        Assert.False(routine.MoveNext());
        Assert.Equal([1f], seen);
    }

    [Fact]
    public void Delayed_calls_wait_scaled_time_are_held_at_time_scale_zero_and_can_be_aborted()
    {
        using var runner = new HeadlessRunner(frameSeconds: 0.1);
        runner.Step();
        var calls = new List<string>();

        // A wait of 0.25 s takes three frames of 0.1 s, as 0.2 falls short and 0.3 passes it. The
        // call with no delay runs before Call returns, so it comes first in the list.
        DelayAction.Call(() => calls.Add("soon"), 0.25f);
        var aborted = DelayAction.Call(() => calls.Add("aborted"), 0.25f);
        DelayAction.Call(() => calls.Add("now"), 0f);
        Assert.Equal(["now"], calls);
        DelayAction.Abort(aborted);

        runner.Host.Time.TimeScale = 0;
        runner.RunFrames(10);
        Assert.Equal(["now"], calls);
        runner.Host.Time.TimeScale = 1;
        runner.RunFrames(3);

        Assert.Equal(["now", "soon"], calls);
        Assert.True(DelayAction.Instance!.SceneObject.Scene.IsPersistent);
        DelayAction.Abort(default);
    }

    [Fact]
    public void A_shared_instance_is_found_made_persistent_and_replaced_after_destruction()
    {
        using var runner = new HeadlessRunner();
        Assert.Null(Shared.Instance);

        var first = new SceneObject("First").AddComponent<Shared>();
        var second = new SceneObject("Second").AddComponent<Shared>();
        Assert.Same(first, Shared.Instance);
        Assert.True(first.SceneObject.Scene.IsPersistent);
        Assert.False(second.SceneObject.Scene.IsPersistent);

        // No frame runs between Destroy and the next read, so an instance marked for destruction
        // must be passed over at once.
        EngineObject.Destroy(first.SceneObject);
        Assert.Same(second, Shared.Instance);
    }

    [Fact]
    public void Shared_instances_of_two_engine_hosts_stay_apart()
    {
        Shared? inFirst = null;
        var thread = new Thread(() =>
        {
            using var other = new HeadlessRunner();
            inFirst = new SceneObject("Other").AddComponent<Shared>();
            Assert.Same(inFirst, Shared.Instance);
        });
        thread.Start();
        // Join makes inFirst visible to this thread; by then the other runner has been disposed
        // too.
        thread.Join();

        using var runner = new HeadlessRunner();
        Assert.NotNull(inFirst);
        Assert.Null(Shared.Instance);
    }

    [Theory]
    [InlineData("ads.fill", "0.5", 0.5f)]
    [InlineData("missing", null, 3f)]
    public void Settings_read_numbers_with_defaults(string key, string? text, float expected)
    {
        var map = new Dictionary<string, string>();
        if (text is not null)
        {
            // A null text leaves the key out of the map, so the default of 3 is expected.
            map[key] = text;
        }

        Assert.Equal(expected, new AppSettings(map).GetFloat(key, 3f));
    }

    [Fact]
    public void A_malformed_setting_names_its_key_and_never_its_value()
    {
        var settings = new AppSettings(new Dictionary<string, string> { ["save.salt"] = "s3cr3t-not-a-number", ["flag"] = "maybe" });

        var number = Assert.Throws<FormatException>(() => settings.GetFloat("save.salt", 0));
        var flag = Assert.Throws<FormatException>(() => settings.GetBool("flag", false));

        // The key tells which entry to correct, while the text that failed to parse must stay out
        // of the message.
        Assert.Contains("save.salt", number.Message);
        Assert.DoesNotContain("s3cr3t", number.Message);
        Assert.Contains("flag", flag.Message);
        Assert.True(new AppSettings(new Dictionary<string, string> { ["on"] = "1" }).GetBool("on", false));
    }
}
