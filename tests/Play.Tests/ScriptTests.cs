/*
 * Checks the play-script feature in memory, from text to pointer and key input, without starting
 * the game. ScriptParser turns text into actions, and ScriptRunner is stepped with explicit frame
 * times against RecordingTarget, which stores what each frame did as one string. Tests change the
 * target's buttons before a step and call EndFrame after it, so an index into Frames is a frame
 * number. The overlay test leaves the runner out and polls ScriptInputSource directly.
 */
using System.Numerics;
using Turnbuckle.Desktop.Scripting;
using Turnbuckle.Engine.Input;

namespace Turnbuckle.Play.Tests;

public sealed class ScriptTests
{
    /// <summary>
    /// The parser's test for key names. Only these two pass, which is why "press Hyperspace" is
    /// among the malformed lines.
    /// </summary>
    private static readonly Func<string, bool> Keys = k => k is "Space" or "Escape";

    [Fact]
    public void A_script_parses_every_action_with_comments_and_blank_lines()
    {
        var actions = ScriptParser.Parse("""
            # warm-up
            0.5 tap 540 960
            1 drag 100 200 300 400 0.25   # swipe

            2 press Space
            2 click PlayButton
            2.5 CLICK Settings 3
            3 screenshot out/a.png
            4 quit
            """, "s.txt", Keys);

        Assert.Equal(
            [ScriptVerb.Tap, ScriptVerb.Drag, ScriptVerb.Press, ScriptVerb.Click, ScriptVerb.Click, ScriptVerb.Screenshot, ScriptVerb.Quit],
            actions.Select(a => a.Verb));
        Assert.Equal([2, 3, 5, 6, 7, 8, 9], actions.Select(a => a.Line));
        Assert.Equal(new Vector2(540, 960), actions[0].From);
        Assert.Equal((new Vector2(100, 200), new Vector2(300, 400), 0.25), (actions[1].From, actions[1].To, actions[1].DurationSeconds));
        // DurationSeconds holds a drag's length but a click's timeout; a click without a number
        // gets the default, while "CLICK Settings 3" carries 3.
        Assert.Equal(("PlayButton", ScriptAction.DefaultClickTimeoutSeconds), (actions[3].Argument, actions[3].DurationSeconds));
        Assert.Equal(("Settings", 3.0), (actions[4].Argument, actions[4].DurationSeconds));
        Assert.Equal("out/a.png", actions[5].Argument);
    }

    /// <summary>
    /// Each text breaks one rule, such as a missing or negative time, an unknown verb, a wrong
    /// argument count or an empty side of "|". The last case puts its bad line after a good one, a
    /// comment and a blank, so it must report 4.
    /// </summary>
    [Theory]
    [InlineData("tap 1 2", 1)]
    [InlineData("-1 tap 1 2", 1)]
    [InlineData("1", 1)]
    [InlineData("0 jump", 1)]
    [InlineData("0 tap 1", 1)]
    [InlineData("0 tap 1 two", 1)]
    [InlineData("0 drag 1 2 3 4", 1)]
    [InlineData("0 drag 1 2 3 4 -1", 1)]
    [InlineData("0 press Hyperspace", 1)]
    [InlineData("0 click", 1)]
    [InlineData("0 click A soon", 1)]
    [InlineData("0 click NoClaim|", 1)]
    [InlineData("0 click |Collect", 1)]
    [InlineData("0 wait NoClaim|Collect", 1)]
    [InlineData("0 wait", 1)]
    [InlineData("0 wait A soon", 1)]
    [InlineData("0 sleep", 1)]
    [InlineData("0 sleep -1", 1)]
    [InlineData("0 sleep 1 2", 1)]
    [InlineData("0 screenshot", 1)]
    [InlineData("0 quit now", 1)]
    [InlineData("0 tap 1 2\n# fine\n\n1 tap NaN 2", 4)]
    public void A_malformed_line_is_reported_with_its_number(string text, int line)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text, "s.txt", Keys));

        Assert.StartsWith($"s.txt, line {line}: ", error.Message);
    }

    /// <summary>
    /// All lines but the quit are due at 0, so their order comes from each action finishing before
    /// the next begins: the tap takes frames 0 and 1, and the drag starts on frame 2.
    /// </summary>
    [Fact]
    public void Taps_and_drags_hold_the_pointer_frame_by_frame_in_order()
    {
        var target = new RecordingTarget();
        var runner = Runner(target, "0 tap 10 20\n0 drag 0 0 100 0 0.5\n0 press Space\n1 quit");

        RunFrames(runner, target, frames: 70, step: 1.0 / 60);

        Assert.Equal("down 10,20", target.Frames[0]);
        Assert.Equal("up 10,20", target.Frames[1]);
        Assert.Equal("down 0,0", target.Frames[2]);
        Assert.StartsWith("move ", target.Frames[3]);
        var moves = target.Frames.Where(f => f.StartsWith("move ", StringComparison.Ordinal))
            .Select(f => float.Parse(f[5..].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(moves.Order(), moves);
        // Half a second at 60 frames a second is 30 frames; the range leaves room for the end
        // frames and rounding.
        Assert.InRange(moves.Count, 28, 31);
        var up = target.Frames.FindIndex(f => f.StartsWith("up 100,0", StringComparison.Ordinal));
        Assert.True(up > 3, string.Join('\n', target.Frames));
        // The key press shares the frame of the drag's release, so the entry reads "up 100,0|key
        // Space" and the part after the bar is compared.
        Assert.Equal("key Space", target.Frames[up][(target.Frames[up].IndexOf('|') + 1)..]);
        Assert.True(runner.QuitRequested);
        // The quit is due at 1 s, which is frame 60. Frames also holds frame 0, hence the minus
        // one.
        Assert.Equal(60, target.Frames.Count - 1);
    }

    [Fact]
    public void A_click_waits_for_its_button_and_taps_its_centre()
    {
        var target = new RecordingTarget();
        var runner = Runner(target, "0 click Play 5\n0 quit");

        for (var frame = 0; frame < 10 && !runner.IsFinished; frame++)
        {
            if (frame == 3)
            {
                target.Buttons["Play"] = new Vector2(540, 1500);
            }

            runner.Step(frame / 60.0);
            target.EndFrame();
        }

        // The button appears before step 3, so the press lands on frame 3 and the release on frame
        // 4. The quit runs in that same frame 4 and records nothing.
        Assert.Equal(["", "", "", "down 540,1500", "up 540,1500"], target.Frames);
        Assert.True(runner.QuitRequested);
        Assert.Null(runner.Failure);
    }

    /// <summary>
    /// The numbers are the frames at which the covering button appears, goes away, and the line's
    /// own button appears; -1 matches no frame. In the first case NoClaim is tapped on frames 2 and
    /// 3, stays up through frame 5 without a second tap, and Collect is tapped on frames 8 and 9.
    /// </summary>
    [Theory]
    // A window that comes up over the button: its button is clicked once while it shows, then the line's own.
    [InlineData(2, 6, 8, "||down 1,1|up 1,1|||||down 540,1500|up 540,1500")]
    // No window over it: the covering name is never touched.
    [InlineData(-1, -1, 1, "|down 540,1500|up 540,1500")]
    // The button is already there when the other shows: the line's own wins.
    [InlineData(2, 9, 2, "||down 540,1500|up 540,1500")]
    public void A_click_takes_a_covering_button_that_shows_first_and_ends_on_its_own(int coverFrom, int coverTo,
        int buttonFrom, string frames)
    {
        var target = new RecordingTarget();
        var runner = Runner(target, "0 click NoClaim|Collect 5\n0 quit");

        for (var frame = 0; frame < 20 && !runner.IsFinished; frame++)
        {
            if (frame == coverFrom)
            {
                target.Buttons["NoClaim"] = new Vector2(1, 1);
            }

            if (frame == coverTo)
            {
                target.Buttons.Remove("NoClaim");
            }

            if (frame == buttonFrom)
            {
                target.Buttons["Collect"] = new Vector2(540, 1500);
            }

            runner.Step(frame / 60.0);
            target.EndFrame();
        }

        Assert.Equal(frames, string.Join('|', target.Frames));
        Assert.True(runner.QuitRequested);
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void A_wait_holds_the_script_until_its_button_shows_without_touching_it_and_a_sleep_counts_from_its_start()
    {
        var target = new RecordingTarget();
        var runner = Runner(target, "0 wait Collect 5\n0 sleep 0.5\n0 screenshot after.png\n0 wait Ghost 0.25\n9 quit");
        var shotAt = -1;
        var frames = 0;
        for (; frames < 200 && !runner.IsFinished; frames++)
        {
            if (frames == 10)
            {
                target.Buttons["Collect"] = new Vector2(540, 1500);
            }

            runner.Step(frames / 60.0);
            target.EndFrame();
            if (shotAt < 0 && target.Frames[^1].Contains("shot after.png", StringComparison.Ordinal))
            {
                shotAt = frames;
            }
        }

        Assert.DoesNotContain(target.Frames, f => f.Contains("down", StringComparison.Ordinal));
        // Collect shows at frame 10 and the sleep adds 30 frames from there, giving 40. Counted
        // from the line's own time of 0, the sleep would have been over at frame 30.
        Assert.Equal(40, shotAt);
        Assert.Equal("s.txt, line 4: no active, interactable button named \"Ghost\" appeared within 0.25 s.", runner.Failure);
        // The last wait starts about frame 41 and gives up 15 frames later, long before the quit
        // due at 9 s.
        Assert.InRange(frames, 55, 57);
    }

    [Fact]
    public void A_screenshot_shows_the_frame_before_the_lines_after_it()
    {
        var target = new RecordingTarget();
        var runner = Runner(target, "0 press Space\n0 screenshot a.png\n0 press Escape\n0 quit");

        RunFrames(runner, target, frames: 5, step: 1.0 / 60);

        // A screenshot ends its frame's actions, so Escape moves to the next frame although its
        // line is due at 0 too.
        Assert.Equal(["key Space|shot a.png", "key Escape"], target.Frames);
        Assert.True(runner.QuitRequested);
    }

    [Fact]
    public void A_click_on_a_missing_button_fails_after_its_timeout_naming_the_line()
    {
        var target = new RecordingTarget();
        var runner = Runner(target, "# nothing here\n0.1 click Ghost 0.5\n2 quit");

        var frames = RunFrames(runner, target, frames: 200, step: 1.0 / 60);

        Assert.Equal("s.txt, line 2: no active, interactable button named \"Ghost\" appeared within 0.5 s.", runner.Failure);
        Assert.False(runner.QuitRequested);
        // The timeout runs from the line's due time: 0.1 s is frame 6, and 0.5 s more is frame 36.
        // The limit of 200 frames reaches past 2 s, so the quit would have run had the failure not
        // ended the script.
        Assert.InRange(frames, 36, 38);
    }

    [Fact]
    public void The_input_overlay_presses_a_key_for_one_frame_and_owns_the_pointer_once_used()
    {
        // The mapping halves design coordinates, so the expected positions show that it was
        // applied: 100,200 becomes 50,100.
        var source = new ScriptInputSource(new NullInputSource(), design => design / 2);
        var sample = new InputSample();

        source.PressKey(Key.Space);
        source.PointerDown(new Vector2(100, 200));
        Poll(source, sample);
        Assert.Equal((true, true, true, new Vector2(50, 100)),
            (sample.KeysWentDown.Contains(Key.Space), sample.KeysHeld.Contains(Key.Space), sample.PointerWentDown, sample.PointerPosition));

        Poll(source, sample);
        // No call releases the key: the second poll does it by itself, while the pointer stays
        // held until PointerUp.
        Assert.Equal((true, false, false, true), (sample.KeysWentUp.Contains(Key.Space), sample.KeysHeld.Contains(Key.Space),
            sample.PointerWentDown, sample.PointerHeld));

        source.PointerUp(new Vector2(300, 200));
        Poll(source, sample);
        Assert.Equal((true, false, new Vector2(150, 100)), (sample.PointerWentUp, sample.PointerHeld, sample.PointerPosition));
    }

    /// <summary>
    /// KeysHeld and PointerHeld are left as they were, so the source itself has to end them.
    /// </summary>
    private static void Poll(ScriptInputSource source, InputSample sample)
    {
        // What the engine does between polls: clear the per-frame transitions.
        sample.PointerWentDown = sample.PointerWentUp = false;
        sample.KeysWentDown.Clear();
        sample.KeysWentUp.Clear();
        source.Poll(sample);
    }

    private static ScriptRunner Runner(RecordingTarget target, string text) =>
        new(ScriptParser.Parse(text, "s.txt", Keys), target, "s.txt");

    /// <summary>
    /// Returns the number of steps taken, counting the one that finished the script. Time is
    /// computed as frame times step, so rounding errors do not add up.
    /// </summary>
    private static int RunFrames(ScriptRunner runner, RecordingTarget target, int frames, double step)
    {
        var frame = 0;
        for (; frame < frames && !runner.IsFinished; frame++)
        {
            runner.Step(frame * step);
            target.EndFrame();
        }

        return frame;
    }

    private sealed class RecordingTarget : IScriptTarget
    {
        private readonly List<string> _now = [];

        public List<string> Frames { get; } = [];

        public Dictionary<string, Vector2> Buttons { get; } = [];

        public void EndFrame()
        {
            // A frame without actions still adds an empty string, which keeps indexes equal to
            // frame numbers.
            Frames.Add(string.Join('|', _now));
            _now.Clear();
        }

        public void PointerDown(Vector2 design) => _now.Add($"down {P(design)}");

        public void PointerMove(Vector2 design) => _now.Add($"move {P(design)}");

        public void PointerUp(Vector2 design) => _now.Add($"up {P(design)}");

        public void PressKey(string key) => _now.Add($"key {key}");

        /// <summary>
        /// Null means the button is not on screen. Lookups are not recorded, so a waiting script
        /// leaves empty frames.
        /// </summary>
        public Vector2? FindButton(string name) => Buttons.TryGetValue(name, out var c) ? c : null;

        public void Screenshot(string file) => _now.Add($"shot {file}");

        /// <summary>
        /// The invariant culture keeps the comma as the separator between x and y only, which the
        /// drag test relies on when it splits the moves.
        /// </summary>
        private static string P(Vector2 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.X:0.##},{v.Y:0.##}");
    }
}
