using Turnbuckle.Desktop.Cli;
using Turnbuckle.Desktop.Imaging;
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Raylib;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Desktop.Hosting;

/// <summary>
/// The backends of one run, picked by <c>--headless</c>: the Raylib window, renderer, audio and
/// input on a real clock, or the recording null backends on a manual clock that moves 1/60 s a
/// frame. Also owns screenshots, which differ between the two: a window reads its framebuffer
/// while drawing, headless paints the recorded UI of the frame just drawn.
/// </summary>
public sealed class HostBackends : IDisposable
{
    /// <summary>Seconds of one headless frame (and of one fixed step).</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    private readonly ManualClock? _manualClock;
    private readonly NullRenderBackend? _nullRender;
    private readonly RaylibWindow? _window;
    private readonly RaylibRenderBackend? _raylibRender;
    private readonly RaylibAudioBackend? _raylibAudio;
    private readonly List<string> _pendingHeadlessShots = [];
    private readonly System.Diagnostics.Stopwatch _wall = new();
    private long _headlessFrames;
    private bool _firstFrame = true;
    private bool _focused = true;
    private bool _paused;

    private HostBackends(IClock clock, IRenderBackend render, IAudioBackend audio, IInputSource input)
    {
        Clock = clock;
        Render = render;
        Audio = audio;
        Input = input;
    }

    private HostBackends(ManualClock clock, NullRenderBackend render)
        : this(clock, render, new NullAudioBackend(), new NullInputSource())
    {
        _manualClock = clock;
        _nullRender = render;
    }

    private HostBackends(RaylibWindow window, RaylibRenderBackend render, RaylibAudioBackend audio)
        : this(new StopwatchClock(), render, audio, new RaylibInputSource())
    {
        _window = window;
        _raylibRender = render;
        _raylibAudio = audio;
        render.ScreenshotTaken += (path, written) => Report(path, written);
    }

    public IClock Clock { get; }

    public IRenderBackend Render { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The backend's own input (the window's, or none headless).</summary>
    public IInputSource Input { get; }

    public bool IsHeadless => _window is null;

    /// <summary>
    /// Headless only: keep frames to real time (60 a second) instead of running flat out. Set for
    /// open-ended runs (no frame or time budget and no script that quits), so an idle headless host
    /// does not spin a core; a run that ends by itself runs as fast as it can.
    /// </summary>
    public bool PaceToRealTime { get; set; }

    /// <summary>Screenshots that could not be written, with the reason.</summary>
    public List<string> ScreenshotFailures { get; } = [];

    /// <summary>Screenshots written so far.</summary>
    public int ScreenshotsWritten { get; private set; }

    /// <param name="script">The run's script, if any: one with a <c>quit</c> line ends the run by itself.</param>
    public static HostBackends CreateHeadless(HostOptions options, IReadOnlyList<Scripting.ScriptAction>? script = null) =>
        new(new ManualClock(), new NullRenderBackend(options.WindowWidth, options.WindowHeight) { HistoryLength = 1 })
        {
            PaceToRealTime = options.Frames is null && options.Seconds is null
                && !(script?.Any(action => action.Verb == Scripting.ScriptVerb.Quit) ?? false),
        };

    /// <summary>Settings key of the window's edge smoothing: "auto", "on" or "off".</summary>
    public const string MultisamplingSetting = "window.multisampling";

    /// <summary>Opens the window and its backends.</summary>
    /// <param name="settings">The run's settings; <see cref="MultisamplingSetting"/> is read from them.</param>
    /// <exception cref="HostExitException">No window can be opened (exit 1, naming <c>--headless</c>), or
    /// the multisampling setting is not one of its values (exit 2).</exception>
    public static HostBackends OpenWindow(HostOptions options, IReadOnlyDictionary<string, string>? settings = null)
    {
        var multisampling = Multisampling.Auto;
        if (settings is not null && settings.TryGetValue(MultisamplingSetting, out var text)
            && !MultisamplingChoice.TryParse(text, out multisampling))
        {
            throw new HostExitException(ExitCodes.Usage,
                $"the setting {MultisamplingSetting} is \"{text}\"; it must be auto, on or off");
        }

        // The font atlases are rasterised on workers while the window opens.
        RaylibRenderBackend.Prepare();
        var window = RaylibWindow.TryOpen(options.WindowWidth, options.WindowHeight, "Turnbuckle", multisampling, out var problem)
            ?? throw new HostExitException(ExitCodes.Failure,
                $"cannot open a window: {problem}. Run with --headless to play without one, "
                + $"or give it a virtual display: xvfb-run -a -s \"-screen 0 1280x1024x24\" {ThisCommand()}");
        try
        {
            return new HostBackends(window, new RaylibRenderBackend(window), new RaylibAudioBackend());
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The command line that started this program, as a shell would take it: "dotnet" and the
    /// program's path when it runs through the dotnet host, else the program itself, then the
    /// arguments (quoted where they need it).
    /// </summary>
    internal static string ThisCommand()
    {
        var args = Environment.GetCommandLineArgs();
        var process = Environment.ProcessPath ?? "dotnet";
        var words = new List<string>();
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            words.Add("dotnet");
            words.Add(Path.GetFullPath(args[0]));
        }
        else
        {
            words.Add(process);
        }

        words.AddRange(args.Skip(1));
        return string.Join(' ', words.Select(Quote));
    }

    private static string Quote(string word) =>
        word.Length > 0 && word.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,+@%".Contains(c))
            ? word
            : "'" + word.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    /// <summary>Called before every frame: headless, the clock moves one frame (the first frame has no duration).</summary>
    public void BeforeFrame()
    {
        if (_manualClock is not null && !_firstFrame)
        {
            _manualClock.Advance(HeadlessFrameSeconds);
        }

        if (_manualClock is not null && PaceToRealTime)
        {
            _wall.Start();
            var ahead = TimeSpan.FromSeconds(_headlessFrames * HeadlessFrameSeconds) - _wall.Elapsed;
            if (ahead > TimeSpan.Zero)
            {
                Thread.Sleep(ahead);
            }

            _headlessFrames++;
        }

        _firstFrame = false;
    }

    /// <summary>
    /// Windowed: passes focus changes and minimising (as pause) to the engine's application hooks,
    /// so the game saves when the window goes to the background as it would on a phone. Called
    /// between frames.
    /// </summary>
    public void ApplyWindowState(Engine.Hosting.EngineHost host)
    {
        if (_window is null)
        {
            return;
        }

        var focused = _window.IsFocused;
        if (focused != _focused)
        {
            _focused = focused;
            host.SetFocused(focused);
        }

        var paused = _window.IsMinimized;
        if (paused != _paused)
        {
            _paused = paused;
            EngineLog.Info(paused ? "window minimised: pausing" : "window restored: resuming");
            host.SetPaused(paused);
        }
    }

    /// <summary>
    /// Asks for a PNG of the next frame drawn (call before that frame's tick). Headless the picture
    /// is painted after the tick from what the frame recorded.
    /// </summary>
    public void RequestScreenshot(string path)
    {
        if (_raylibRender is not null)
        {
            _raylibRender.RequestScreenshot(path);
        }
        else
        {
            _pendingHeadlessShots.Add(path);
        }
    }

    /// <summary>Called after every frame: writes the headless screenshots asked for before it.</summary>
    public void AfterFrame()
    {
        if (_nullRender?.LastFrame is not { } frame || _pendingHeadlessShots.Count == 0)
        {
            return;
        }

        foreach (var path in _pendingHeadlessShots)
        {
            var written = false;
            try
            {
                var canvas = UiRasteriser.Paint(frame, (int)frame.ScreenSize.X, (int)frame.ScreenSize.Y);
                PngWriter.Save(path, canvas.Pixels, canvas.Width, canvas.Height);
                written = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                EngineLog.Error($"screenshot {path}: {e.Message}");
            }

            Report(path, written);
        }

        _pendingHeadlessShots.Clear();
    }

    private void Report(string path, bool written)
    {
        if (written)
        {
            ScreenshotsWritten++;
            EngineLog.Info($"screenshot: {Path.GetFullPath(path)}");
        }
        else
        {
            ScreenshotFailures.Add($"the screenshot {path} could not be written");
            EngineLog.Error($"screenshot: could not write {path}");
        }
    }

    public void Dispose()
    {
        _raylibAudio?.Dispose();
        _raylibRender?.Dispose();
        _window?.Dispose();
    }
}
