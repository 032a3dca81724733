/*
 * Checks how raw polls from an input source become the touch phases and key states that game code
 * sees in each frame. The input comes from a source assigned to the host, Polls or OnePoll, or
 * from the runner's scripted pointer, and each Step shows one frame's result. The main rule is
 * that a press and its release are shown in separate frames even when one poll reports both.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;

namespace Turnbuckle.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void APressAndReleaseInOnePollSpanTwoFrames()
    {
        using var run = new HeadlessRunner(width: 540, height: 960);
        var source = new OnePoll();
        // The source reports (100, 200) and the touch reads (200, 400), because a window 540 wide
        // maps to design space at twice the size.
        run.Host.Input.Source = source;
        run.Step();
        Assert.Equal(TouchPhase.Began, run.Host.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(200, 400), run.Host.Input.GetTouch(0).DesignPosition);
        Assert.True(run.Host.Input.GetKeyDown(Key.Space));
        run.Step();
        Assert.Equal(TouchPhase.Ended, run.Host.Input.GetTouch(0).Phase);
        Assert.True(run.Host.Input.GetKeyUp(Key.Space));
        Assert.False(run.Host.Input.GetKey(Key.Space));
        run.Step();
        Assert.Equal(0, run.Host.Input.TouchCount);
    }

    [Fact]
    public void ScriptedDragsReportMovedAndStationaryPhases()
    {
        using var run = new HeadlessRunner();
        // The script plays one entry a frame. The fifth step finds it used up, so there is no
        // touch and the phase is null.
        run.Input.PointerDown(new Vector2(10, 10)).PointerMove(new Vector2(20, 10)).Idle().PointerUp();
        var phases = new List<TouchPhase?>();
        for (var i = 0; i < 5; i++)
        {
            run.Step();
            phases.Add(run.Host.Input.Touch?.Phase);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null], phases);
    }

    /// <summary>
    /// A poll can bring more changes than one frame may show, so the rest wait their turn. Three
    /// "du" polls take six frames to play out. In "duh" during a hold, the old touch ends first,
    /// the new one begins a frame later, and the "u" that arrives meanwhile is shown after that. A
    /// first poll with only "h" still begins a touch.
    /// </summary>
    [Theory]
    // polls as down/up/held letters ("duh": went down, went up, still held; "-" nothing) -> phases shown, one a frame
    [InlineData("du du du - - - - -", "Began Ended Began Ended Began Ended none none")]
    [InlineData("dh h h duh u - -", "Began Stationary Stationary Ended Began Ended none")]
    [InlineData("du dh h u -", "Began Ended Began Ended none")]
    [InlineData("h h u -", "Began Stationary Ended none")]
    public void QuickTapsOnFollowingPollsEachBeginAndEnd(string polls, string phases)
    {
        using var run = new HeadlessRunner(width: 540, height: 960);
        var source = new Polls(polls.Split(' '));
        run.Host.Input.Source = source;
        var seen = new List<string>();
        foreach (var _ in phases.Split(' '))
        {
            run.Step();
            seen.Add(run.Host.Input.Touch?.Phase.ToString() ?? "none");
        }

        Assert.Equal(phases, string.Join(' ', seen));
    }

    /// <summary>
    /// Serves one entry for each call and reports nothing once they run out. All three flags are
    /// written on every call, so no press carries over from the poll before.
    /// </summary>
    private sealed class Polls(string[] polls) : IInputSource
    {
        private int _next;

        public void Poll(InputSample sample)
        {
            var poll = _next < polls.Length ? polls[_next++] : "-";
            sample.PointerPosition = new Vector2(100, 200);
            sample.PointerWentDown = poll.Contains('d');
            sample.PointerWentUp = poll.Contains('u');
            sample.PointerHeld = poll.Contains('h');
        }
    }

    /// <summary>
    /// Reports a press and release of pointer and space key on the first call only. Later calls set
    /// just the position, so this relies on being handed a sample whose earlier flags and keys have
    /// been cleared.
    /// </summary>
    private sealed class OnePoll : IInputSource
    {
        private int _polls;

        public void Poll(InputSample sample)
        {
            sample.PointerPosition = new Vector2(100, 200);
            if (_polls++ == 0)
            {
                sample.PointerWentDown = true;
                sample.PointerWentUp = true;
                sample.KeysWentDown.Add(Key.Space);
                sample.KeysWentUp.Add(Key.Space);
            }
        }
    }
}
