using System.Globalization;
using Turnbuckle.Content.Startup;
using Turnbuckle.Data.Persist;
using Turnbuckle.Desktop.Cli;
using Turnbuckle.Desktop.Scripting;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Autoplay;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Desktop.Hosting;

/// <summary>
/// Runs the engine until the run ends, and ends it cleanly. Each frame, in order: a pending quit
/// (a signal, the window closed, the game asked) ends the loop; the script takes its step; a due
/// screenshot is requested; window focus and minimising reach the engine's application hooks; the
/// engine ticks. A frame or time budget reached after the tick ends
/// the loop too. However it ends (a failed script step included) the application-quit hooks run
/// before the exit code is returned (1 when the quit's save failed, which is said on stderr as
/// every problem with the save is); after an unexpected error the caller runs them with
/// <see cref="QuitAfterError"/> before reporting it.
/// </summary>
public sealed class HostLoop
{
    private readonly HostOptions _options;
    private readonly HostEnvironment _environment;
    private readonly HostBackends _backends;
    private readonly TextWriter _stderr;
    private EngineHost? _running;

    private readonly QuitSignals _signals;

    /// <param name="signals">Taken as early as the process can, so a quit asked for during start-up
    /// is a clean quit on the first frame rather than the signal's default end.</param>
    public HostLoop(HostOptions options, HostEnvironment environment, HostBackends backends, TextWriter stderr, QuitSignals signals)
    {
        _options = options;
        _environment = environment;
        _backends = backends;
        _stderr = stderr;
        _signals = signals;
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        ScriptInputSource? scriptInput = null;
        EngineHost? engine = null;
        if (_environment.Script is not null || _options.Autoplay)
        {
            scriptInput = new ScriptInputSource(_backends.Input, design => ScriptCoordinates.ToScreen(engine!.Ui, design));
        }

        using var host = _running = engine = new EngineHost(new EngineOptions
        {
            Clock = _backends.Clock,
            Render = _backends.Render,
            Audio = _backends.Audio,
            Input = (Engine.Input.IInputSource?)scriptInput ?? _backends.Input,
            Seed = _options.Seed,
            DataFolder = new DataFolder(_environment.DataFolder),
            FixedDeltaTime = (float)HostBackends.HeadlessFrameSeconds,
        });
        var saves = SaveHealth.Of(host);
        saves.Problem += problem => _stderr.WriteLine($"turnbuckle: {problem}");
        ContentStartup.Register(host);
        ContentStartup.Start(host, _environment.Settings, _options.Demo);

        // Every screenshot asked for, so one asked for just before the run ends is still taken.
        var shotsAsked = 0;
        void Shoot(string path)
        {
            shotsAsked++;
            _backends.RequestScreenshot(path);
        }

        var script = _environment.Script is { } actions && scriptInput is not null
            ? new ScriptRunner(actions, new EngineScriptTarget(host, scriptInput, Shoot), _options.ScriptFile!)
            : null;
        EngineLog.Info($"running {(_backends.IsHeadless ? "headless" : "in a window")}"
            + $"{(_options.Frames is { } f ? $", {f} frames" : "")}{(_options.Seconds is { } s ? $", {Show(s)} s" : "")}");

        var bot = _options.Autoplay && scriptInput is not null ? StartBot(host, scriptInput) : null;
        var frames = 0L;
        var every = _options.ScreenshotFile is not null ? _options.ScreenshotEverySeconds : null;
        var shotDue = _options.ScreenshotFile is not null && every is null;
        var nextInSeries = _options.ScreenshotAtSeconds ?? 0d;
        string reason;
        var exitCode = ExitCodes.Success;
        while (true)
        {
            if (_signals.Reason is { } signal)
            {
                reason = signal;
                break;
            }

            if (host.QuitRequested)
            {
                reason = "quit requested (the window was closed or the game asked)";
                break;
            }

            var now = host.Time.UnscaledTimeAsDouble;
            if (script is not null)
            {
                script.Step(now);
                if (script.Failure is { } failure)
                {
                    _stderr.WriteLine($"turnbuckle: {failure}");
                    EngineLog.Error($"script failed: {failure}");
                    reason = "script failed";
                    exitCode = ExitCodes.Failure;
                    break;
                }

                if (script.QuitRequested)
                {
                    reason = "script quit";
                    break;
                }
            }

            bot?.Step();

            if (shotDue && IsScreenshotFrame(frames, now))
            {
                Shoot(_options.ScreenshotFile!);
                shotDue = false;
            }

            if (every is { } step && IsDue(frames, now, nextInSeries))
            {
                Shoot(HostOptions.SeriesFile(_options.ScreenshotFile!, nextInSeries));
                // A slow frame that passes several times takes one picture, named by the first.
                do
                {
                    nextInSeries += step;
                }
                while (IsDue(frames, now, nextInSeries));
            }

            _backends.ApplyWindowState(host);
            _backends.BeforeFrame();
            host.Tick();
            frames++;
            _backends.AfterFrame();

            if (_options.Frames is { } budget && frames >= budget)
            {
                reason = "frame budget reached";
                break;
            }

            if (_options.Seconds is { } seconds && host.Time.UnscaledTimeAsDouble >= seconds - 1e-9)
            {
                reason = "time budget reached";
                break;
            }
        }

        // A screenshot asked for just before the run ended (a script's "screenshot" line followed by
        // "quit"), or the --screenshot one whose frame never came, is taken of one more frame.
        if (shotDue)
        {
            Shoot(_options.ScreenshotFile!);
        }

        if (shotsAsked > _backends.ScreenshotsWritten + _backends.ScreenshotFailures.Count)
        {
            _backends.BeforeFrame();
            host.Tick();
            _backends.AfterFrame();
        }

        bot?.Finish();
        host.Quit();
        var texts = string.Join(" | ", host.Render.Frame.UiTexts.Distinct().Take(24));
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"quit after {frames} frames ({host.Time.UnscaledTimeAsDouble:0.00} s game time): {reason}; "
            + $"last frame {host.Render.Frame.ItemCount} items, UI texts: {texts}"));
        if (saves.LastSaveFailed && exitCode == ExitCodes.Success)
        {
            // The quit's own save is the last one: a run that could not save its progress fails.
            _stderr.WriteLine($"turnbuckle: the game could not be saved when it quit, so progress since the last good save is lost ({saves.LastFailure})");
            exitCode = ExitCodes.Failure;
        }

        if (_backends.ScreenshotFailures.Count > 0 && exitCode == ExitCodes.Success)
        {
            foreach (var failure in _backends.ScreenshotFailures)
            {
                _stderr.WriteLine($"turnbuckle: {failure}");
            }

            exitCode = ExitCodes.Failure;
        }

        return exitCode;
    }

    /// <summary>
    /// Whether the frame about to run should be photographed: the first frame at or past
    /// <c>--screenshot-at</c>, or without it the last frame of a frame budget (other endings take
    /// one extra frame after the loop).
    /// </summary>
    private bool IsScreenshotFrame(long framesDone, double now)
    {
        if (_options.ScreenshotAtSeconds is { } at)
        {
            return IsDue(framesDone, now, at);
        }

        return _options.Frames is { } budget && framesDone + 1 >= budget;
    }

    /// <summary>Whether the frame about to run is the first at or past <paramref name="at"/> seconds of game time.</summary>
    private bool IsDue(long framesDone, double now, double at)
    {
        var next = _backends.IsHeadless && framesDone > 0 ? now + HostBackends.HeadlessFrameSeconds : now;
        return next >= at - 1e-9;
    }

    /// <summary>
    /// After an error escaped <see cref="Run"/>: runs the application-quit hooks (which save the
    /// game) if the run had not got that far. Never throws.
    /// </summary>
    public void QuitAfterError(Exception error)
    {
        if (_running is not { HasQuit: false } host)
        {
            return;
        }

        EngineLog.Error($"the run stopped on an unexpected error ({error.GetType().Name}); running the quit hooks before leaving");
        try
        {
            host.Quit();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "the quit hooks after the error");
        }
    }

    private Autoplay StartBot(EngineHost host, ScriptInputSource input)
    {
        var skill = AutoplayBot.DefaultSkill;
        if (_environment.Settings.TryGetValue(AutoplayBot.SkillSetting, out var text))
        {
            skill = AutoplayBot.ParseSkill(text)
                ?? throw new HostExitException(ExitCodes.Usage, $"the setting {AutoplayBot.SkillSetting} must be a number from 0 to 1");
        }

        // Without --seed the bot still plays one fixed way for the run; the log names its seed.
        var seed = _options.Seed ?? Environment.TickCount;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: the bot plays (skill {skill:0.##}, seed {seed})"));
        return new Autoplay(new ScreenReader(host), new AutoplayBot(input, seed, skill));
    }

    /// <summary>The bot and the eyes it plays with.</summary>
    private sealed class Autoplay(ScreenReader reader, AutoplayBot bot)
    {
        private readonly ScreenView _view = new();

        public void Step()
        {
            reader.Read(_view);
            bot.Step(_view);
        }

        public void Finish()
        {
            var taps = string.Join(", ", bot.Taps.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Key} {t.Value}"));
            EngineLog.Info($"autoplay: buttons tapped: {(taps.Length == 0 ? "none" : taps)}; rope charges: {bot.RopeCharges}");
        }
    }

    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
