/*
 * Runs tweens and sequences in a HeadlessRunner, which advances the engine frame by frame, and
 * checks values, callbacks and lifetimes at known times. A frame counts as 1/60 second, so 30
 * frames are half a second. The first Step of a runner adds no tween time, so tests that need
 * exact times take it before they measure. Tweens write to a scene object's transform or to a
 * local variable through a setter, and the tests read those between runs. Some also listen to the
 * engine log, to catch problems that do not surface as exceptions.
 */
using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ATweenIsEvaluatedFromElapsedTimeAndRaisesItsCallbacksOnce()
    {
        using var run = new HeadlessRunner();
        run.Step();
        var target = new SceneObject("Target");
        var completed = 0;
        var killed = 0;
        var tween = target.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() => completed++).OnKill(() => killed++);

        // These 30 frames use up the delay of 0.5 s; the next 30 cover half of the one-second
        // move, so X is 5.
        run.RunFrames(30);
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        Assert.False(tween.IsPlaying);
        run.RunFrames(30);
        Assert.True(tween.IsPlaying);
        Assert.Equal(5f, target.Transform.Position.X, 3);
        // That makes 100 frames, or 1.67 s, which is past the end at 1.5 s. The end value must
        // then be exact, without tolerance.
        run.RunFrames(40);
        Assert.Equal(10f, target.Transform.Position.X);
        Assert.False(tween.IsActive);
        // The tween has already ended and raised both callbacks, so these two calls must change
        // nothing and leave each count at 1.
        tween.Kill();
        tween.Complete();
        Assert.Equal((1, 1), (completed, killed));
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensOnly()
    {
        using var run = new HeadlessRunner();
        var target = new SceneObject("Target");
        var scaled = Tweens.To(() => 0f, _ => { }, 1f, 0.5f, target);
        var unscaledValue = 0f;
        Tweens.To(() => unscaledValue, v => unscaledValue = v, 1f, 0.5f, target).SetEase(Ease.Linear).SetUnscaled();
        run.Host.Time.TimeScale = 0f;
        // One second of frames is twice the tweens' length: the unscaled one finishes, while the
        // scaled one gets no time and stays active.
        run.RunFrames(60);
        Assert.True(scaled.IsActive);
        Assert.Equal(1f, unscaledValue);
    }

    [Fact]
    public void TweensThatEndOrAreKilledMidFrameDoNotCostTheOthersTheirTick()
    {
        using var run = new HeadlessRunner();
        var errors = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        });
        var host = new SceneObject("Host");
        float shortValue = 0f, longValue = 0f, victimValue = 0f;
        Tween? victim = null;
        // The lambda captures the variable, not its value, so it sees the tween assigned to victim
        // below. It runs only once frames advance, and by then victim is set.
        Tweens.To(() => 0f, v => shortValue = v, 1f, 0.1f, host).SetEase(Ease.Linear).OnComplete(() => victim!.Kill());
        Tweens.To(() => 0f, v => longValue = v, 1f, 1f, host).SetEase(Ease.Linear);
        victim = Tweens.To(() => 0f, v => victimValue = v, 1f, 1f, host).SetEase(Ease.Linear);
        // Takes the frame that adds no tween time, so the 0.1 s run below ends just as the short
        // tween does.
        run.Step();

        var before = longValue;
        run.RunSeconds(0.1);
        var afterTheEnd = longValue;
        run.Step();

        // An exception caught and logged during the tick would show up here and nowhere else.
        Assert.Empty(errors);
        Assert.Equal(1f, shortValue);
        Assert.True(afterTheEnd > before, "the long tween kept moving on the frame the short one ended");
        Assert.True(longValue > afterTheEnd);
        Assert.True(victimValue < 0.2f, "the killed tween stopped where it was");
        // The short tween has ended and the victim was killed, so only the long one is left.
        Assert.Equal(1, run.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void LoopsRestartOrYoyo()
    {
        using var run = new HeadlessRunner();
        var restart = 0f;
        var yoyo = 0f;
        var host = new SceneObject("Host");
        Tweens.To(() => 0f, v => restart = v, 1f, 1f, host).SetEase(Ease.Linear).SetLoops(3);
        Tweens.To(() => 0f, v => yoyo = v, 1f, 1f, host).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        run.Step();
        run.RunSeconds(1.25);
        // After 1.25 s both are a quarter into their second loop: Restart counts up from 0 again,
        // to 0.25, while Yoyo runs back from 1, to 0.75.
        Assert.Equal(0.25f, restart, 3);
        Assert.Equal(0.75f, yoyo, 3);
        run.RunSeconds(1.0);
        // At 2.25 s the first tween is in its third and last loop. The yoyo tween ended at 2 s,
        // and since its second loop runs backwards it rests exactly on 0.
        Assert.Equal(0.25f, restart, 3);
        Assert.Equal(0f, yoyo);
    }

    [Fact]
    public void ASequencePlacesTweensIntervalsAndCallbacksOnOneTimeline()
    {
        using var run = new HeadlessRunner();
        run.Step();
        var target = new SceneObject("Target");
        var log = new List<string>();
        // Append places an item at the end of the timeline and Join starts one together with the
        // item appended before it. The moves therefore run from 0 to 0.5 s and from 1 to 1.5 s,
        // with the scale from 0 to 0.25 s. InsertCallback takes an absolute time and does not
        // lengthen the sequence.
        var sequence = Tweens.Sequence()
            .Append(target.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Join(target.Transform.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"moved@{run.Host.Time.FrameCount}"))
            .AppendInterval(0.5f)
            .Append(target.Transform.TweenMove(new Vector3(1, 3, 0), 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => log.Add($"quarter@{run.Host.Time.FrameCount}"));
        sequence.OnComplete(() => log.Add("done"));
        Assert.Equal(1.5f, sequence.Duration);

        // 15 frames are 0.25 s: the move is halfway and the joined scale has just finished.
        run.RunFrames(15);
        Assert.Equal(0.5f, target.Transform.Position.X, 3);
        Assert.Equal(2f, target.Transform.LocalScale.X, 3);
        run.RunFrames(45);
        // At 1 s the second move is just due, so rounding may already have let it start; hence a
        // distance instead of an exact match.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), target.Transform.Position) < 1e-5f);
        run.RunFrames(15);
        Assert.Equal(1.5f, target.Transform.Position.Y, 3);
        run.RunFrames(30);
        Assert.Equal(new Vector3(1, 3, 0), target.Transform.Position);
        // One Step came before the sequence, so 0.25 s falls on frame 16 and 0.5 s on frame 31.
        // Callbacks fire in timeline order, though the one for 0.25 s was added last.
        Assert.Equal(["quarter@16", "moved@31", "done"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void ACallbackThatAddsACallbackToItsRunningSequenceHasItFireWhenReachedAndOnlyOnce()
    {
        using var run = new HeadlessRunner();
        run.Step();
        var log = new List<string>();
        var problems = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            // Warnings count too, so a problem the engine only reports in its log still fails the
            // test.
            if (level >= LogLevel.Warning)
            {
                lock (problems)
                {
                    problems.Add(message);
                }
            }
        });
        Sequence? sequence = null;
        sequence = Tweens.Sequence()
            .AppendInterval(1f)
            .InsertCallback(0.25f, () =>
            {
                log.Add($"first@{run.Host.Time.FrameCount}");
                // This time has already been reached when the callback is added, while the next
                // one, at 0.5 s, is still ahead. Both change the sequence's list of callbacks
                // while the sequence is being played.
                sequence!.InsertCallback(0.25f, () => log.Add($"added@{run.Host.Time.FrameCount}"));
                sequence.InsertCallback(0.5f, () => log.Add($"later@{run.Host.Time.FrameCount}"));
            });

        // 70 frames go past the sequence's end at 1 s, so a callback that fired again later would
        // be in the log.
        run.RunFrames(70);

        // The one added already due fires on the next frame; none fires twice.
        Assert.Equal(["first@16", "added@17", "later@31"], log);
        Assert.Empty(problems);
    }

    [Fact]
    public void ARestartingSequenceReplaysFromItsStartValues()
    {
        using var run = new HeadlessRunner();
        run.Step();
        var target = new SceneObject("Target");
        var calls = 0;
        Tweens.Sequence()
            .Append(target.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(target.Transform.TweenMove(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2);
        // 75 frames are 1.25 s, a quarter second into the second loop. The first move must start
        // from the origin again, which gives X 0.5 and puts Y back to 0, although the first loop
        // ended at (1, 1, 0).
        run.RunFrames(75);
        Assert.Equal(new Vector3(0.5f, 0, 0), target.Transform.Position);
        run.RunFrames(60);
        Assert.Equal(new Vector3(1, 1, 0), target.Transform.Position);
        // The callback sits at the end of the timeline and fires once in each of the two loops.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void KillCompleteAndADestroyedTargetEndTweensAsDocumented()
    {
        using var run = new HeadlessRunner();
        var target = new SceneObject("Target");
        var events = new List<string>();
        var killed = target.Transform.TweenScale(3f, 1f).OnComplete(() => events.Add("killed:complete")).OnKill(() => events.Add("killed:kill"));
        var completed = target.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => events.Add("completed:complete"));
        var doomedTarget = new SceneObject("Doomed");
        var doomed = doomedTarget.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => events.Add("doomed:complete")).OnKill(() => events.Add("doomed:kill"));
        run.Step();

        killed.Kill();
        completed.Complete();
        EngineObject.Destroy(doomedTarget);
        // The frames let the engine deal with the destroyed object before its tween is checked.
        run.RunFrames(3);

        // Kill raises only the kill callback and Complete raises the completion callback. The
        // tween whose target was destroyed raises neither, so no callback runs for an object that
        // is gone.
        Assert.Equal(["killed:kill", "completed:complete"], events);
        // Complete jumps to the end value at once; the killed scale tween on the same object does
        // not affect the position.
        Assert.Equal(Vector3.One, target.Transform.Position);
        Assert.False(doomed.IsActive);
        Assert.Equal(0, run.Host.Tweens.ActiveCount);
    }

    /// <summary>
    /// The second argument feeds only the expected scale below; elasticity is what changes the
    /// punch.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0f)]
    public void PunchAndJumpReturnToTheirEnds(float elasticity, float expectedScale)
    {
        using var run = new HeadlessRunner();
        var target = new SceneObject("Target");
        var min = float.MaxValue;
        var max = float.MinValue;
        target.Transform.TweenPunchScale(new Vector3(0.5f), 0.5f, vibrato: 6, elasticity: elasticity);
        var jumper = new SceneObject("Jumper");
        var peak = 0f;
        jumper.Transform.TweenJump(new Vector3(4, 0, 0), 2f, 2, 0.5f);
        // 40 frames last longer than both tweens of 0.5 s, so the loop sees the whole motion and
        // the values at rest.
        for (var i = 0; i < 40; i++)
        {
            run.Step();
            min = MathF.Min(min, target.Transform.LocalScale.X);
            max = MathF.Max(max, target.Transform.LocalScale.X);
            peak = MathF.Max(peak, jumper.Transform.Position.Y);
        }

        // The sum is One + 0 for an expected scale of 1 and 0 + One for 0, so each row asks for a
        // scale of exactly 1.
        Assert.Equal(Vector3.One * expectedScale + Vector3.One * (1f - expectedScale), target.Transform.LocalScale);
        Assert.True(max > 1.2f);
        // Compares two conditions: with elasticity 0 the scale must not swing below 1, and with a
        // higher one it must. The 1e-4 allows for rounding.
        Assert.Equal(elasticity == 0f, min >= 1f - 1e-4f);
        Assert.Equal(new Vector3(4, 0, 0), jumper.Transform.Position);
        // The height is sampled once a frame and can miss the very top of 2, so the lower bound
        // leaves some room.
        Assert.InRange(peak, 1.8f, 2.01f);
    }
}
