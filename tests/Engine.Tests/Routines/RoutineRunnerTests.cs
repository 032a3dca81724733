/*
 * Checks how routines, written as iterators, are stepped by the frame loop and tied to the
 * component that starts them. Starting one runs it to its first yield at once; later steps of the
 * runner resume it when the yielded wait is over. Handles report whether a routine still runs and
 * can stop it. Most tests log frame numbers or poll handles after a known number of frames, so the
 * counts passed to the runner are part of what is checked.
 */
using System.Collections;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Routines;

public sealed class RoutineRunnerTests
{
    [Fact]
    public void TheFirstStepRunsAtOnceAndWaitsResumeOnTheirFrames()
    {
        using var run = new HeadlessRunner();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var log = new List<string>();
        var flag = false;

        // Each entry carries the frame in which the body resumed, so the log shows both the order
        // and the timing of the waits.
        IEnumerator Body()
        {
            log.Add($"start@{run.Host.Time.FrameCount}");
            yield return null;
            log.Add($"next@{run.Host.Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            log.Add($"seconds@{run.Host.Time.FrameCount}");
            yield return Wait.Until(() => flag);
            log.Add($"until@{run.Host.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            log.Add($"end-of-frame@{run.Host.Time.FrameCount}");
            yield return Wait.PhysicsStep;
            log.Add($"physics@{run.Host.Time.FrameCount}");
        }

        run.Step();
        var handle = owner.StartRoutine(Body());
        Assert.Equal(["start@1"], log);
        // Frames 2 to 32 run here. The null wait ends in frame 2, and half a second takes the next
        // 30 frames, at 1/60 s each, ending in frame 32. The routine then stays on the flag, which
        // is still false.
        run.RunFrames(31);
        Assert.Equal(["start@1", "next@2", "seconds@32"], log);
        flag = true;
        // Frame 33 sees the flag and also reaches its own end, so two entries share it. The
        // physics wait, begun at the end of that frame, resumes in frame 34.
        run.Step();
        run.Step();
        Assert.Equal(["start@1", "next@2", "seconds@32", "until@33", "end-of-frame@33", "physics@34"], log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotUnscaledOnes()
    {
        using var run = new HeadlessRunner();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var scaled = owner.StartRoutine(WaitThen(Wait.Seconds(0.25f)));
        var unscaled = owner.StartRoutine(WaitThen(Wait.UnscaledSeconds(0.25f)));
        run.Host.Time.TimeScale = 0f;
        // Sixty frames are a full second of unscaled time, well past 0.25 s, while scaled time
        // does not move at all.
        run.RunFrames(60);
        Assert.True(scaled.IsRunning);
        Assert.False(unscaled.IsRunning);
        run.Host.Time.TimeScale = 1f;
        // A quarter of a second is 15 frames at 1/60 s; the sixteenth leaves room for rounding.
        run.RunFrames(16);
        Assert.False(scaled.IsRunning);
    }

    [Fact]
    public void NestedRoutinesResumeTheirParentInTheSameFrame()
    {
        using var run = new HeadlessRunner();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var log = new List<string>();

        IEnumerator Child(string name)
        {
            log.Add($"{name} in@{run.Host.Time.FrameCount}");
            yield return null;
            log.Add($"{name} out@{run.Host.Time.FrameCount}");
        }

        IEnumerator Parent()
        {
            // A yielded iterator is run as a child at once, and the parent waits until it ends.
            yield return Child("iterator");
            log.Add($"after iterator@{run.Host.Time.FrameCount}");
            // The child has already run to its first yield inside StartRoutine, before the parent
            // yields the handle and begins to wait for it.
            yield return owner.StartRoutine(Child("handle"));
            log.Add($"after handle@{run.Host.Time.FrameCount}");
            yield return Child("empty-first");
        }

        run.Step();
        owner.StartRoutine(Parent());
        // Frames 2 to 4 run here. When a child ends in frame 2, the parent goes on and starts the
        // next child in that same frame; the same happens in frame 3. A frame of delay at each
        // hand-over would shift the later entries.
        run.RunFrames(3);
        Assert.Equal(
            ["iterator in@1", "iterator out@2", "after iterator@2", "handle in@2", "handle out@3", "after handle@3", "empty-first in@3", "empty-first out@4"],
            log);
    }

    [Fact]
    public void RoutinesStopWithTheirOwnersDeactivationOrDestruction()
    {
        using var run = new HeadlessRunner();
        var first = new SceneObject("First").AddComponent<Owner>();
        var second = new SceneObject("Second").AddComponent<Owner>();
        var disabled = new SceneObject("Disabled").AddComponent<Owner>();
        var cleaned = 0;

        // The loop never ends by itself, so the finally block runs only when the iterator is
        // disposed. The counter therefore shows that stopping a routine also runs its cleanup.
        IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                cleaned++;
            }
        }

        var a = first.StartRoutine(Forever());
        var b = second.StartRoutine(Forever());
        var c = disabled.StartRoutine(Forever());
        run.Step();
        // Three ways of switching off an owner: its object goes inactive, the component is
        // destroyed, or the component is merely disabled. Only the first two end the routine,
        // which is why two cleanups are expected.
        first.SceneObject.SetActive(false);
        EngineObject.Destroy(second);
        disabled.Enabled = false;
        run.Step();

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning, "disabling a component alone keeps its routines");
        Assert.Equal(2, cleaned);
        Assert.True(first.StartRoutine(Forever()).IsNone, "an inactive owner starts nothing");
    }

    [Fact]
    public void StoppingTheRoutinesOfADeactivatedHierarchyCostsNoAllocation()
    {
        using var run = new HeadlessRunner();
        var root = new SceneObject("Root");
        var owners = new List<Owner>();
        for (var i = 0; i < 20; i++)
        {
            var child = new SceneObject("Child " + i);
            child.Transform.SetParent(root.Transform);
            owners.Add(child.AddComponent<Owner>());
        }

        var outside = new SceneObject("Outside").AddComponent<Owner>();
        var kept = outside.StartRoutine(WaitThen(Wait.Seconds(100f)));

        // What switching the hierarchy off costs with and without a routine on each of its objects.
        long Deactivate(bool withRoutines)
        {
            // The previous call left the hierarchy off, and an inactive owner would start no
            // routine, so it must be switched on first.
            root.SetActive(true);
            var handles = withRoutines ? owners.Select(o => o.StartRoutine(WaitThen(Wait.Seconds(100f)))).ToList() : [];
            run.Step();
            // Only the switch-off lies between the two readings. Creating the routines and
            // checking the handles allocate too and must stay outside.
            var before = GC.GetAllocatedBytesForCurrentThread();
            root.SetActive(false);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(handles, h => Assert.False(h.IsRunning));
            run.Step();
            return allocated;
        }

        // Both variants run once unmeasured, so that first-use allocations do not count in the
        // comparison that follows.
        Deactivate(withRoutines: true);
        Deactivate(withRoutines: false);
        Assert.Equal(Deactivate(withRoutines: false), Deactivate(withRoutines: true));
        // The routine of an object outside the hierarchy must survive all four switch-offs.
        Assert.True(kept.IsRunning);
    }

    [Fact]
    public void AStaleHandleCannotStopTheRoutineThatReusedItsSlot()
    {
        using var run = new HeadlessRunner();
        var owner = new SceneObject("Owner").AddComponent<Owner>();
        var stale = owner.StartRoutine(WaitThen(null));
        // A null wait lasts one frame, so the routine is over and its slot is free before the next
        // one starts.
        run.RunFrames(2);
        Assert.False(stale.IsRunning);

        var fresh = owner.StartRoutine(WaitThen(Wait.Seconds(10f)));
        // Both ways of stopping are tried with the old handle; neither may touch the new routine.
        stale.Stop();
        owner.StopRoutine(stale);
        Assert.True(fresh.IsRunning);
        Assert.NotEqual(stale, fresh);
        fresh.Stop();
        Assert.False(fresh.IsRunning);
    }

    [Fact]
    public void ARoutineThatThrowsEndsAloneAndTheOthersGoOn()
    {
        using var run = new HeadlessRunner();
        var owner = new SceneObject("Owner").AddComponent<Owner>();

        // The first yield lets StartRoutine return normally, so the exception comes up inside the
        // frame loop, where other routines are also waiting.
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failure");
        }

        var broken = owner.StartRoutine(Throws());
        var healthy = owner.StartRoutine(WaitThen(Wait.Seconds(1f)));
        run.RunFrames(3);
        Assert.False(broken.IsRunning);
        Assert.True(healthy.IsRunning);
    }

    /// <summary>
    /// Ends as soon as the given wait is over, so a handle's running state shows directly whether
    /// that wait has finished.
    /// </summary>
    private static IEnumerator WaitThen(object? wait)
    {
        yield return wait;
    }

    /// <summary>
    /// Adds no behaviour; routines need a component to belong to.
    /// </summary>
    private sealed class Owner : Component
    {
    }
}
