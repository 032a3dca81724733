/*
 * Turns script text into the ordered list of actions that ScriptRunner plays. Parse cuts the text
 * into lines and words, and ParseLine checks one line's time, verb and arguments and builds its
 * action. Numbers go through TryNumber, so one number format holds for times, coordinates and
 * durations. The first malformed line throws, so a caller gets either the whole list or none of
 * it. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>
/// Reads a script: one action a line, <c>&lt;game-seconds&gt; &lt;action&gt; [args]</c>, words
/// separated by blanks, <c>#</c> to the end of the line a comment, blank lines ignored. Lines run
/// in file order, each no earlier than its own time, so a time smaller than the line before simply
/// runs right after it.
/// </summary>
public static class ScriptParser
{
    /// <summary>Parses <paramref name="text"/>; <paramref name="source"/> names it in messages.</summary>
    /// <param name="isKnownKey">Says whether a <c>press</c> key name is one the input model knows.</param>
    /// <exception cref="ScriptException">A line is malformed; the message names its number.</exception>
    public static IReadOnlyList<ScriptAction> Parse(string text, string source, Func<string, bool> isKnownKey)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The cut is made before the words are split, so a # inside a word also starts a
            // comment and no argument can contain one.
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            // Treating \r as a blank lets files with Windows line endings parse, since the text is
            // split on \n only. Dropping empty entries means no word is ever empty.
            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // Blank and comment lines count towards i, so i + 1 matches the number an editor
            // shows.
            actions.Add(ParseLine(words, i + 1, source, isKnownKey));
        }

        return actions;
    }

    /// <summary>
    /// Expects at least one word. The time is checked before the verb, so "tap 10 20" is reported
    /// as a bad time, not as a missing one.
    /// </summary>
    private static ScriptAction ParseLine(string[] words, int line, string source, Func<string, bool> isKnownKey)
    {
        // Returns the exception instead of throwing it, so each caller writes throw and the
        // compiler knows the path ends there.
        ScriptException Fail(string problem) => new($"{source}, line {line}: {problem}");

        if (!TryNumber(words[0], out var at) || at < 0)
        {
            throw Fail($"a line starts with its time in game seconds (0 or more), not \"{words[0]}\".");
        }

        if (words.Length < 2)
        {
            throw Fail("the time is not followed by an action (tap, drag, press, click, wait, sleep, screenshot, quit).");
        }

        // Only the verb ignores case; key, button and file names keep theirs.
        var verb = words[1].ToLowerInvariant();
        var args = words.AsSpan(2).ToArray();

        // Must run before a case indexes args, because nothing else guards the array bounds.
        void Expect(int min, int max, string usage)
        {
            if (args.Length < min || args.Length > max)
            {
                throw Fail($"{verb} takes {usage}.");
            }
        }

        // Negative values are accepted here, unlike times and durations.
        float Coordinate(int index)
        {
            if (!TryNumber(args[index], out var value))
            {
                throw Fail($"\"{args[index]}\" is not a number.");
            }

            return (float)value;
        }

        switch (verb)
        {
            case "tap":
                Expect(2, 2, "X Y");
                return new ScriptAction(line, at, ScriptVerb.Tap) { From = new Vector2(Coordinate(0), Coordinate(1)) };
            case "drag":
                Expect(5, 5, "X1 Y1 X2 Y2 SECONDS");
                // Zero is allowed: the runner then skips the division by the duration and releases
                // at the end point on its next step.
                if (!TryNumber(args[4], out var duration) || duration < 0)
                {
                    throw Fail($"the drag's duration must be 0 or more seconds, not \"{args[4]}\".");
                }

                return new ScriptAction(line, at, ScriptVerb.Drag)
                {
                    From = new Vector2(Coordinate(0), Coordinate(1)),
                    To = new Vector2(Coordinate(2), Coordinate(3)),
                    DurationSeconds = duration,
                };
            case "press":
                Expect(1, 1, "one KEY");
                if (!isKnownKey(args[0]))
                {
                    throw Fail($"\"{args[0]}\" is not a key name.");
                }

                return new ScriptAction(line, at, ScriptVerb.Press) { Argument = args[0] };
            case "click":
            case "wait":
                Expect(1, 2, "NAME [TIMEOUT]");
                // Stays in force when only a name is given, as the length test below stops
                // TryNumber from overwriting it.
                var timeout = ScriptAction.DefaultClickTimeoutSeconds;
                if (args.Length == 2 && (!TryNumber(args[1], out timeout) || timeout < 0))
                {
                    throw Fail($"the {verb}'s timeout must be 0 or more seconds, not \"{args[1]}\".");
                }

                // "A||B" splits into "A", "" and "B" and is refused, as are "|B" and "A|". A wait
                // refuses even "A|B", because the runner looks up its argument whole.
                if (args[0].Split('|').Any(name => name.Length == 0) || (verb == "wait" && args[0].Contains('|', StringComparison.Ordinal)))
                {
                    throw Fail(verb == "wait" ? $"wait takes one button name, not \"{args[0]}\"."
                        : $"\"{args[0]}\" has an empty button name (click COVER|NAME clicks COVER when it shows first, then NAME).");
                }

                return new ScriptAction(line, at, verb == "click" ? ScriptVerb.Click : ScriptVerb.Wait)
                {
                    Argument = args[0],
                    DurationSeconds = timeout,
                };
            case "sleep":
                Expect(1, 1, "SECONDS");
                if (!TryNumber(args[0], out var pause) || pause < 0)
                {
                    throw Fail($"the sleep must be 0 or more seconds, not \"{args[0]}\".");
                }

                return new ScriptAction(line, at, ScriptVerb.Sleep) { DurationSeconds = pause };
            case "screenshot":
                Expect(1, 1, "one FILE");
                return new ScriptAction(line, at, ScriptVerb.Screenshot) { Argument = args[0] };
            case "quit":
                Expect(0, 0, "nothing");
                return new ScriptAction(line, at, ScriptVerb.Quit);
            default:
                throw Fail($"unknown action \"{words[1]}\" (tap, drag, press, click, wait, sleep, screenshot, quit).");
        }
    }

    /// <summary>
    /// Accepts signs and exponents, so "1e3" is 1000, and needs a point for decimals whatever the
    /// system's culture. The finite check matters because NaN &lt; 0 is false, so NaN would pass
    /// the callers' range tests.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
