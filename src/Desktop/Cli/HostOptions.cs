namespace Turnbuckle.Desktop.Cli;

/// <summary>
/// What the command line asked for, validated: every value here is in range and every file named
/// here is still only a path (nothing has been opened yet).
/// </summary>
public sealed record HostOptions
{
    /// <summary>Run with the recording backends, no window and no audio, on a fixed 1/60 s step.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit cleanly after this many frames; null runs until another budget or a quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit cleanly after this much unscaled game time, in seconds.</summary>
    public double? Seconds { get; init; }

    /// <summary>The data folder given on the command line; null means the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the process random generator; null lets the engine pick one.</summary>
    public int? Seed { get; init; }

    /// <summary>Window size in screen pixels (also the headless framebuffer size).</summary>
    public int WindowWidth { get; init; } = 540;

    /// <summary>Window height in screen pixels.</summary>
    public int WindowHeight { get; init; } = 960;

    /// <summary>PNG file written at <see cref="ScreenshotAtSeconds"/> (or when the run ends).</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Game time in seconds at which <see cref="ScreenshotFile"/> is taken; null means at the end.</summary>
    public double? ScreenshotAtSeconds { get; init; }

    /// <summary>
    /// With it, <see cref="ScreenshotFile"/> is a series: one picture every so many seconds of game
    /// time from <see cref="ScreenshotAtSeconds"/> (or 0), each named by <see cref="SeriesFile"/>.
    /// </summary>
    public double? ScreenshotEverySeconds { get; init; }

    /// <summary>The file of the series picture due at <paramref name="seconds"/>: "shot.png" at 12.5 s is "shot-0012.50.png".</summary>
    public static string SeriesFile(string file, double seconds)
    {
        var extension = Path.GetExtension(file);
        var stem = file[..^extension.Length];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{stem}-{seconds:0000.00}{extension}");
    }

    /// <summary>JSON file of settings (service addresses and keys) layered over the embedded defaults.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>"KEY=VALUE" overrides in command-line order; later ones win.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides { get; init; } = [];

    /// <summary>Scripted input file, one timed action a line.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Copy every log line to stderr as well as to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The demo to start instead of the game's start-up flow (a name from the demo list), or null.</summary>
    public string? Demo { get; init; }

    /// <summary>The bot plays the game through the pointer, as a player would.</summary>
    public bool Autoplay { get; init; }
}
