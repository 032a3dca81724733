/*
 * Turns the argument list into a ParseOutcome: options to run with, or an exit code once help or
 * problems have been printed. Parse leaves the syntax to System.CommandLine and, only if that
 * finds no errors, calls Validate to check values and combinations. Both stages report through one
 * list of problems, so several mistakes are shown in a single run. The static option objects are
 * shared: BuildCommand registers them and Validate uses the same objects as keys to read the
 * values, so a new option has to be added in both places.
 */
using System.CommandLine;
using System.Globalization;
using Turnbuckle.Content.Scenes;

namespace Turnbuckle.Desktop.Cli;

/// <summary>
/// Reads the command line into <see cref="HostOptions"/>. Problems are printed with the usage to
/// the error writer and give exit code 2; <c>--help</c> prints the usage to the output writer.
/// </summary>
public static class HostCommandLine
{
    private static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "Run without a window or audio on a fixed 1/60 s step.",
    };

    /// <summary>
    /// Declared as text although it holds a number, as are the other numeric options: ReadNumber
    /// then does the parsing with the invariant culture and words the error itself.
    /// </summary>
    private static readonly Option<string?> FramesOption = new("--frames")
    {
        Description = "Quit cleanly after N frames.",
        HelpName = "N",
    };

    private static readonly Option<string?> SecondsOption = new("--seconds")
    {
        Description = "Quit cleanly after S seconds of game time.",
        HelpName = "S",
    };

    private static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        Description = "Folder for the save, preferences, logs and analytics "
            + "(default $XDG_DATA_HOME/turnbuckle or ~/.local/share/turnbuckle).",
        HelpName = "DIR",
    };

    private static readonly Option<string?> SeedOption = new("--seed")
    {
        Description = "Seed of the random generator.",
        HelpName = "N",
    };

    private static readonly Option<string?> WindowOption = new("--window")
    {
        Description = "Window size in pixels (default 540x960).",
        HelpName = "WxH",
    };

    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        Description = "Write a PNG of the frame to FILE (at --screenshot-at, else when the run ends).",
        HelpName = "FILE",
    };

    private static readonly Option<string?> ScreenshotAtOption = new("--screenshot-at")
    {
        Description = "Game time in seconds at which --screenshot is taken.",
        HelpName = "S",
    };

    private static readonly Option<string?> ScreenshotEveryOption = new("--screenshot-every")
    {
        Description = "Write --screenshot every S seconds of game time (from --screenshot-at, else from the start), each file named with its time.",
        HelpName = "S",
    };

    private static readonly Option<string?> SettingsOption = new("--settings")
    {
        Description = "JSON file of settings (service addresses and keys).",
        HelpName = "FILE",
    };

    /// <summary>
    /// Each --set takes one KEY=VALUE, and repeated uses are collected into the array in the order
    /// given. A second pair after the same --set is not taken as its value.
    /// </summary>
    private static readonly Option<string[]> SetOption = new("--set")
    {
        Description = "Override one setting; repeatable, wins over --settings.",
        HelpName = "KEY=VALUE",
        AllowMultipleArgumentsPerToken = false,
    };

    private static readonly Option<string?> ScriptOption = new("--script")
    {
        Description = "Play scripted input from FILE (see the README for the format).",
        HelpName = "FILE",
    };

    private static readonly Option<bool> VerboseOption = new("--verbose")
    {
        Description = "Copy the log to stderr.",
    };

    private static readonly Option<bool> AutoplayOption = new("--autoplay")
    {
        Description = "Let the bot play the game through the pointer (see autoplay.skill).",
    };

    /// <summary>
    /// ZeroOrOne lets --demo stand without a name; Validate then has to tell a bare --demo from an
    /// absent one.
    /// </summary>
    private static readonly Option<string?> DemoOption = new("--demo")
    {
        Description = $"Show a demo instead of the game: {Demos.NameList} (a bare --demo is {Demos.DefaultName}).",
        HelpName = "NAME",
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>The smallest window side accepted, in pixels.</summary>
    public const int MinWindowSide = 64;

    /// <summary>The largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>Parses <paramref name="args"/>; writes help or problems to the given writers.</summary>
    public static ParseOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Count == 0)
        {
            // How a player starts the game: nothing to parse, so the parser is not even built (its
            // first use costs tens of milliseconds before the window can start opening).
            return ParseOutcome.Run(new HostOptions());
        }

        var root = BuildCommand();
        // Syntax errors are not thrown here but collected in result.Errors.
        var result = root.Parse(args.ToArray());

        // Help is looked for before errors are considered, so a line with both a mistake and
        // --help prints the usage and exits with 0. The raw arguments are searched, so a match
        // counts wherever it stands.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            WriteUsage(root, output);
            return ParseOutcome.Exit(ExitCodes.Success);
        }

        var problems = result.Errors.Select(e => e.Message).ToList();
        HostOptions? options = null;
        if (problems.Count == 0)
        {
            options = Validate(result, problems);
        }

        // The two conditions agree, because Validate returns null exactly when the list has
        // entries; the null test also lets the compiler treat options as set below.
        if (problems.Count > 0 || options is null)
        {
            foreach (var problem in problems)
            {
                error.WriteLine($"turnbuckle: {problem}");
            }

            error.WriteLine();
            WriteUsage(root, error);
            return ParseOutcome.Exit(ExitCodes.Usage);
        }

        return ParseOutcome.Run(options);
    }

    /// <summary>Writes the usage text (the same text <c>--help</c> prints).</summary>
    public static void WriteUsage(TextWriter writer) => WriteUsage(BuildCommand(), writer);

    private static void WriteUsage(RootCommand root, TextWriter writer)
    {
        // The library's own help action produces the text, so it follows the registered options
        // and their descriptions. Both writers are redirected to the given one, which is how the
        // same usage reaches the error writer after a problem.
        var help = root.Parse(["--help"]);
        help.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }

    /// <summary>
    /// Each call builds a new root around the same static options. An option left out of this list
    /// is rejected by the parser as unknown.
    /// </summary>
    private static RootCommand BuildCommand()
    {
        var root = new RootCommand("Turnbuckle: a casual 3D wrestling game.")
        {
            HeadlessOption, FramesOption, SecondsOption, DataDirOption, SeedOption, WindowOption,
            ScreenshotOption, ScreenshotAtOption, ScreenshotEveryOption, SettingsOption, SetOption, ScriptOption,
            VerboseOption, DemoOption, AutoplayOption,
        };
        return root;
    }

    /// <summary>
    /// Adds a message for each broken rule and carries on, so the user sees them together, and
    /// returns null if the list is not empty at the end. The result must have parsed without errors
    /// and the list must start empty, since an earlier entry would also lead to null.
    /// </summary>
    private static HostOptions? Validate(ParseResult result, List<string> problems)
    {
        // A null from these reads means either not given or rejected; the rejected case has added
        // a problem, so past the final check null can only mean not given.
        var frames = ReadNumber<int>(result, FramesOption, problems, TryPositiveInt, "a positive whole number");
        var seconds = ReadNumber<double>(result, SecondsOption, problems, TryPositiveSeconds, "a positive number of seconds");
        var seed = ReadNumber<int>(result, SeedOption, problems, TryInt, "a whole number");
        var screenshotAt = ReadNumber<double>(result, ScreenshotAtOption, problems, TryTime, "zero or a positive number of seconds");
        var screenshotEvery = ReadNumber<double>(result, ScreenshotEveryOption, problems, TryPositiveSeconds, "a positive number of seconds");
        var screenshot = result.GetValue(ScreenshotOption);
        if (screenshotAt is not null && string.IsNullOrWhiteSpace(screenshot))
        {
            problems.Add("--screenshot-at needs --screenshot FILE.");
        }

        if (screenshotEvery is not null && string.IsNullOrWhiteSpace(screenshot))
        {
            problems.Add("--screenshot-every needs --screenshot FILE.");
        }

        // A blank name also counts as missing in the two checks above, so --screenshot " " with
        // --screenshot-at 2 reports two problems.
        if (screenshot is not null && string.IsNullOrWhiteSpace(screenshot))
        {
            problems.Add("--screenshot needs a file name.");
        }

        // The default size survives only when --window is absent. A failed parse overwrites both
        // sides, which does not matter because the added problem makes the method return null.
        var (width, height) = (540, 960);
        var window = result.GetValue(WindowOption);
        if (window is not null && !TryParseWindow(window, out width, out height))
        {
            problems.Add($"--window must be WIDTHxHEIGHT with sides from {MinWindowSide} to {MaxWindowSide}, "
                + $"for example 540x960, not \"{window}\".");
        }

        var overrides = new List<KeyValuePair<string, string>>();
        foreach (var item in result.GetValue(SetOption) ?? [])
        {
            // Splits at the first '=' so that a value may contain more of them: a=b=c gives key a
            // and value b=c. An index of -1 means no '=' and 0 means an empty key; both are
            // refused.
            var eq = item.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || string.IsNullOrWhiteSpace(item[..eq]))
            {
                problems.Add($"--set takes KEY=VALUE, not \"{item}\".");
                continue;
            }

            // The key is trimmed but the value is kept exactly as typed, and may be empty.
            // Repeated keys stay in the list in command-line order.
            overrides.Add(new(item[..eq].Trim(), item[(eq + 1)..]));
        }

        // Leaving out a path option is fine, but giving it a blank value is a problem, as happens
        // when a script passes an unset variable in quotes.
        foreach (var (option, value) in new[]
                 {
                     (DataDirOption.Name, result.GetValue(DataDirOption)),
                     (SettingsOption.Name, result.GetValue(SettingsOption)),
                     (ScriptOption.Name, result.GetValue(ScriptOption)),
                 })
        {
            if (value is not null && string.IsNullOrWhiteSpace(value))
            {
                problems.Add($"{option} needs a path.");
            }
        }

        string? demo = null;
        // GetValue gives null both for an absent --demo and for a bare one, so the presence of a
        // result decides. Absent leaves demo null; bare selects the default.
        if (result.GetResult(DemoOption) is not null)
        {
            var name = result.GetValue(DemoOption);
            if (string.IsNullOrWhiteSpace(name))
            {
                demo = Demos.DefaultName;
            }
            else if (Demos.Find(name.Trim()) is { } found)
            {
                // Stores the name from the demo table rather than the typed text, so later code
                // sees one spelling.
                demo = found.Name;
            }
            else
            {
                problems.Add($"--demo takes one of {Demos.NameList}, not \"{name}\".");
            }
        }

        var autoplay = result.GetValue(AutoplayOption);
        if (autoplay && result.GetValue(ScriptOption) is not null)
        {
            problems.Add("--autoplay and --script both drive the pointer; give one of them.");
        }

        // An unknown demo name leaves demo null, so with --autoplay only the unknown name is
        // reported.
        if (autoplay && demo is not null)
        {
            problems.Add("--autoplay plays the game, not a demo; leave out --demo.");
        }

        if (problems.Count > 0)
        {
            return null;
        }

        return new HostOptions
        {
            Headless = result.GetValue(HeadlessOption),
            Frames = frames,
            Seconds = seconds,
            DataDir = result.GetValue(DataDirOption),
            Seed = seed,
            WindowWidth = width,
            WindowHeight = height,
            ScreenshotFile = screenshot,
            ScreenshotAtSeconds = screenshotAt,
            ScreenshotEverySeconds = screenshotEvery,
            SettingsFile = result.GetValue(SettingsOption),
            SettingOverrides = overrides,
            ScriptFile = result.GetValue(ScriptOption),
            Verbose = result.GetValue(VerboseOption),
            Demo = demo,
            Autoplay = autoplay,
        };
    }

    /// <summary>Reads "WxH" (an 'x' or 'X' between two whole numbers in the accepted range).</summary>
    public static bool TryParseWindow(string text, out int width, out int height)
    {
        // Set first because the && chain below can stop before either out parameter is assigned.
        // After a failure they may still hold parsed numbers: "50x960" returns false with 50 and
        // 960, so callers must check the result before using them.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Exactly two parts are needed, so "1x2x3" fails. NumberStyles.None admits digits only,
        // which refuses signs and spaces: "540 x 960" fails too.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// A delegate of its own is needed because Func cannot describe an out parameter.
    /// </summary>
    private delegate bool TryRead<T>(string text, out T value);

    /// <summary>
    /// Returns null without a message when the option is absent, and null with a message when
    /// tryRead refuses the text. The text is trimmed for parsing but quoted as typed in the
    /// message; the phrase in what completes "must be ...". The struct constraint makes T? a real
    /// nullable, so zero stays distinct from not given.
    /// </summary>
    private static T? ReadNumber<T>(ParseResult result, Option<string?> option, List<string> problems,
        TryRead<T> tryRead, string what)
        where T : struct
    {
        var text = result.GetValue(option);
        if (text is null)
        {
            return null;
        }

        if (tryRead(text.Trim(), out var value))
        {
            return value;
        }

        problems.Add($"{option.Name} must be {what}, not \"{text}\".");
        return null;
    }

    /// <summary>
    /// Accepts a sign but no separators or decimals; a number outside the int range, such as
    /// 3000000000, returns false instead of throwing.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool TryPositiveInt(string text, out int value) => TryInt(text, out value) && value > 0;

    /// <summary>
    /// Accepts a decimal point and an exponent whatever the system's culture, so "1.5" and "2e3"
    /// work and "1,5" does not. The finite test is needed because "NaN" and "Infinity" parse
    /// successfully.
    /// </summary>
    private static bool TryTime(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value) && value >= 0;

    /// <summary>
    /// Excludes zero, which TryTime allows: --screenshot-at 0 is valid, while --seconds 0 and
    /// --screenshot-every 0 are refused.
    /// </summary>
    private static bool TryPositiveSeconds(string text, out double value) => TryTime(text, out value) && value > 0;
}
