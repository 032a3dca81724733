using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Hosting;

/// <summary>
/// The game loop without a window: null backends that record what would be drawn and played, a
/// manual clock advanced by a fixed 1/60 s per frame (so one frame is exactly one fixed step), and
/// scripted input.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public HeadlessRunner(int? seed = null, DataFolder? dataFolder = null, int width = 1080, int height = 1920, double frameSeconds = 1.0 / 60.0)
    {
        if (frameSeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must take some time.");
        }

        FrameSeconds = frameSeconds;
        Render = new NullRenderBackend(width, height);
        Host = new EngineHost(new EngineOptions
        {
            Clock = Clock,
            Render = Render,
            Audio = Audio,
            Input = Input,
            Seed = seed,
            DataFolder = dataFolder,
            FixedDeltaTime = (float)frameSeconds,
        });
    }

    public EngineHost Host { get; }

    public ManualClock Clock { get; } = new();

    public NullRenderBackend Render { get; }

    public NullAudioBackend Audio { get; } = new();

    public ScriptedInput Input { get; } = new();

    /// <summary>Real (and, at time scale 1, game) seconds per frame.</summary>
    public double FrameSeconds { get; }

    /// <summary>Runs one frame; the clock moves one frame forward first (the very first frame has no duration).</summary>
    public void Step()
    {
        if (Host.Time.FrameCount > 0)
        {
            Clock.Advance(FrameSeconds);
        }

        Host.Tick();
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if quit is requested.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Host.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled game time have passed since the call (or quit is requested, or the time scale stays 0 for 10 000 frames).</summary>
    public void RunSeconds(double seconds)
    {
        var end = Host.Time.TimeAsDouble + seconds - 1e-9;
        var frozenFrames = 0;
        while (Host.Time.TimeAsDouble < end && !Host.QuitRequested && frozenFrames < 10_000)
        {
            var before = Host.Time.TimeAsDouble;
            Step();
            frozenFrames = Host.Time.TimeAsDouble > before ? 0 : frozenFrames + 1;
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void Dispose() => Host.Dispose();
}
