/*
 * Drives an animator through a three-state controller and checks its transitions, exit times,
 * cross-fades, speed parameter and tolerance of bad names. Each test builds its own fixture, sets
 * parameters or jumps with Play, then steps frames of 1/60 s, because a change is acted on only
 * when a frame runs. The clips turn just the right arm about X, so PitchDegrees of that bone tells
 * which pose, or mix of poses, is showing.
 */
using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Nothing leads into Hit, so tests reach it with Play. Its way out has no fade and switches
    /// within a frame, while the other two transitions take 0.1 s.
    /// </summary>
    private const string Controller = """
        controller Test
        parameter trigger Go
        parameter bool Hold
        parameter float Speed
        parameter float Rate 1
        layer Base
        state Idle clip Idle default
        state Punch clip Punch speedparam Rate
        state Hit clip Hit
        transition Idle -> Punch when Go fade 0.1
        transition Punch -> Idle exit 0.75 fade 0.1
        transition Hit -> Idle exit 1 when !Hold
        """;

    /// <summary>
    /// Idle holds the arm at 0 degrees, Punch raises it to 90 in 0.5 s and Hit lowers it to -30 in
    /// 0.4 s.
    /// </summary>
    private static AnimationFixture Fixture() => new(
        Controller,
        AnimationFixture.Swing("Idle", 1f, 0, 0, extra: "loop"),
        AnimationFixture.Swing("Punch", 0.5f, 0, 90),
        AnimationFixture.Swing("Hit", 0.4f, 0, -30));

    [Fact]
    public void ATriggerStartsOneTransitionAndIsConsumed()
    {
        using var f = Fixture();
        f.Run(0.1);
        Assert.Equal("Idle", f.Current());

        f.Animator.SetTrigger("Go");
        f.Run(1.0 / 60);
        Assert.False(f.Animator.GetBool("Go"), "the transition cleared the trigger");
        Assert.Equal("Punch", f.Animator.GetNextState(0).Name);

        // Punch plays out, returns to Idle, and does not start again.
        var punches = 0;
        // Starts true because the fade into Punch is already running; only a later, second start
        // would be counted.
        var wasPunching = true;
        // 120 frames are 2 s, well over the 0.375 s to Punch's exit plus the 0.1 s fade.
        for (var i = 0; i < 120; i++)
        {
            f.Run(1.0 / 60);
            var punching = f.Current() == "Punch" || f.Next() == "Punch";
            punches += punching && !wasPunching ? 1 : 0;
            wasPunching = punching;
        }

        Assert.Equal(0, punches);
        Assert.Equal("Idle", f.Current());
        Assert.False(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void AnExitTimeHoldsTheStateUntilItHasPlayedThatFar()
    {
        using var f = Fixture();
        f.Animator.Play("Punch");
        f.Run(0.30); // 0.6 of the 0.5 s clip: exit is at 0.75
        Assert.Equal("Punch", f.Current());
        Assert.False(f.Animator.IsInTransition(0));

        // 0.4 s in total is 0.8 of the clip: the exit at 0.375 s has passed, but the fade lasts
        // until about 0.475 s, so Punch is still current.
        f.Run(0.1); // past 0.75
        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal("Punch", f.Current());
        Assert.Equal("Idle", f.Next());

        // An exit time with a condition waits for both.
        f.Animator.SetBool("Hold", true);
        f.Animator.Play("Hit");
        // 0.6 s is one and a half times Hit's length, so its exit time is long met and only Hold
        // keeps it there.
        f.Run(0.6);
        Assert.Equal("Hit", f.Current());
        f.Animator.SetBool("Hold", false);
        f.Run(1.0 / 60);
        Assert.Equal("Idle", f.Current());
    }

    [Fact]
    public void ACrossFadeReportsCurrentAndNextAndBlendsThePose()
    {
        using var f = Fixture();
        f.Animator.Play("Punch", 0, 0.99f);
        f.Run(1.0 / 60);
        f.Animator.Play("Idle");
        f.Animator.SetTrigger("Go");
        f.Run(1.0 / 60);
        var arm = f.Rig[HumanBone.RightArm]!;
        Assert.Equal("Idle", f.Current());
        Assert.Equal("Punch", f.Next());

        f.Run(0.05); // halfway through the 0.1 s fade
        Assert.True(f.Animator.IsInTransition(0));
        var pitch = PitchDegrees(arm.LocalRotation);
        Assert.InRange(pitch, 1f, 20f); // punch starts at 0 and rises; the fade keeps it partly on idle's 0

        // The fade is over, and Punch is still short of its 0.75 exit, so no next state exists
        // yet.
        f.Run(0.1);
        Assert.Equal("Punch", f.Current());
        Assert.False(f.Animator.GetNextState(0).IsValid);
        Assert.True(f.Animator.GetCurrentState(0).IsName("Punch"));
    }

    [Fact]
    public void PlayJumpsToANormalisedTimeAndTheSpeedParameterScalesTime()
    {
        using var f = Fixture();
        f.Animator.SetFloat("Rate", 2f);
        f.Animator.Play("Punch", 0, 0.5f);
        f.Run(1.0 / 60);
        var info = f.Animator.GetCurrentState(0);
        Assert.Equal("Punch", info.Name);
        // One frame at rate 2 advances 2/60 s, which is 0.067 of the 0.5 s clip, giving about
        // 0.567. Length stays unscaled.
        Assert.Equal(0.5f + 2f / 60f / 0.5f, info.NormalizedTime, 3);
        Assert.Equal(0.5f, info.Length);

        // The clip's pose at that time: 0 → 90 degrees with eased ends passes 45 at its middle.
        f.Animator.Play("Punch", 0, 0.5f);
        // Evaluating by zero seconds poses the bones at the time just set, without moving past it.
        f.Animator.Evaluate(0f);
        Assert.Equal(45f, PitchDegrees(f.Rig[HumanBone.RightArm]!.LocalRotation), 1);
    }

    [Fact]
    public void UnknownNamesAndWrongKindsAreIgnoredWithoutThrowing()
    {
        using var f = Fixture();
        f.Animator.SetFloat("NoSuch", 1f);
        // Were this accepted as setting the trigger, the run below would leave Idle for Punch.
        f.Animator.SetFloat("Go", 1f); // a trigger, not a float
        f.Animator.Play("NoSuchState");
        f.Run(0.1);
        Assert.Equal("Idle", f.Current());
        Assert.False(f.Animator.GetBool("Go"));
    }

    [Fact]
    public void ADisabledAnimatorLeavesTheBonesAlone()
    {
        using var f = Fixture();
        // Hit is played at its very end, where its exit time is already met; Hold stops it from
        // leaving for Idle.
        f.Animator.SetBool("Hold", true);
        f.Animator.Play("Hit", 0, 1f);
        f.Run(1.0 / 60);
        var arm = f.Rig[HumanBone.RightArm]!;
        Assert.Equal(-30f, PitchDegrees(arm.LocalRotation), 1);

        f.Animator.Enabled = false;
        // Moves the bone off the animated -30 degrees, so one more write by the animator would
        // show.
        arm.LocalRotation = Quaternion.Identity;
        f.Run(0.2);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    internal static float PitchDegrees(Quaternion q) => Rotations.ToEulerDegrees(q).X;
}
