/*
 * Checks what a clip carries besides bone poses: curves that write a float parameter and events
 * raised at set times. The controller starts in the looping clip and plays Punch once when Go is
 * set, then returns. Tests step frames and read either the parameter or the events gathered by the
 * fixture.
 */
using Turnbuckle.Engine.Animation;

namespace Turnbuckle.Engine.Tests.Animation;

public sealed class ClipCurveAndEventTests
{
    private const string Controller = """
        controller Test
        parameter float HitWeight
        parameter trigger Go
        layer Base
        state Loop clip Loop
        state Punch clip Punch
        transition Loop -> Punch when Go
        transition Punch -> Loop exit 1
        """;

    /// <summary>
    /// HitWeight climbs from 0 to 1 at 0.16 s and falls back to 0 at 0.3 s, so it passes one half
    /// near 0.08 s and 0.23 s.
    /// </summary>
    private const string Punch = """
        clip Punch
        length 0.4
        at 0
          curve HitWeight 0
        at 0.05
          event StartPunchIk 1
        at 0.16
          curve HitWeight 1
        at 0.3
          curve HitWeight 0
        """;

    private const string Loop = """
        clip Loop
        length 0.5
        loop
        at 0
          event Step left
        at 0.25
          event Step right
        """;

    [Fact]
    public void ACurveWritesItsParameterAndCrossesHalfWhileTheClipPlays()
    {
        using var f = new AnimationFixture(Controller, Punch, Loop);
        f.Animator.SetTrigger("Go");
        var samples = new List<(float Time, float Value)>();
        for (var i = 0; i < 30; i++)
        {
            f.Run(1.0 / 60);
            // Normalised time times Punch's 0.4 s length gives seconds. Samples taken after the
            // return to Loop mean nothing as times, but their value is not above one half, so the
            // filter drops them.
            samples.Add((f.Animator.GetCurrentState(0).NormalizedTime * 0.4f, f.Animator.GetFloat("HitWeight")));
        }

        var above = samples.Where(s => s.Value > 0.5f).ToList();
        Assert.NotEmpty(above);
        Assert.InRange(above[0].Time, 0.08f, 0.16f);
        Assert.InRange(above[^1].Time, 0.16f, 0.26f);
        // Frames need not land exactly on the peak at 0.16 s, hence the allowance below 1.
        Assert.InRange(samples.Max(s => s.Value), 0.95f, 1f);

        // Back on a clip without the curve, the parameter returns to its default and code cannot set it.
        f.Run(0.2);
        Assert.Equal("Loop", f.Current());
        f.Animator.SetFloat("HitWeight", 0.9f);
        f.Run(1.0 / 60);
        Assert.Equal(0f, f.Animator.GetFloat("HitWeight"));
    }

    [Fact]
    public void EventsFireOncePerPassAndOncePerLoop()
    {
        using var f = new AnimationFixture(Controller, Punch, Loop);
        f.Run(1.5 - 1.0 / 120); // three loops of 0.5 s, stopping just short of the fourth start
        var steps = f.Events.Where(e => e.Name == "Step").Select(e => e.Text).ToList();
        Assert.Equal(["left", "right", "left", "right", "left", "right"], steps);
        Assert.All(f.Events, e => Assert.Equal("Loop", e.State));

        f.Events.Clear();
        f.Animator.SetTrigger("Go");
        // Longer than the 0.4 s clip, so the event would show up twice if leaving Punch raised it
        // again.
        f.Run(0.45);
        var ik = Assert.Single(f.Events, e => e.Name == "StartPunchIk");
        Assert.Equal(1, ik.Int);
        Assert.Equal("Punch", ik.Clip!.Name);
    }

    [Fact]
    public void AnEventAtTheStartFiresWhenTheStateIsEntered()
    {
        using var f = new AnimationFixture(Controller, Punch, Loop);
        // The first frame covers 0 to 1/60 s; an event at exactly 0 must count as passed, while
        // the one at 0.25 s is still ahead.
        f.Run(1.0 / 60);
        Assert.Equal("left", Assert.Single(f.Events).Text);
    }
}
