namespace Turnbuckle.Engine.Timing;

/// <summary>
/// The frame's time, read from the injected <see cref="IClock"/> once at the start of each frame.
/// </summary>
/// <remarks>
/// Scaled time (<see cref="Time"/>, <see cref="DeltaTime"/>) advances by the real frame time
/// (capped at <see cref="MaximumDeltaTime"/>) times <see cref="TimeScale"/>; a scale of 0 freezes
/// it together with fixed steps, scaled waits and scaled tweens. Unscaled time advances by the
/// capped real frame time. Inside a fixed step <see cref="DeltaTime"/> is the fixed step length and
/// <see cref="Time"/> the fixed time. All values are in seconds.
/// </remarks>
public sealed class GameTime
{
    private readonly IClock _clock;
    private double _lastClock;
    private double _startClock;
    private double _fixedAccumulator;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 1f / 60f;

    internal GameTime(IClock clock)
    {
        _clock = clock;
        _startClock = clock.Now;
        _lastClock = _startClock;
    }

    /// <summary>Scaled seconds since the first frame (the fixed time inside a fixed step).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeAsDouble : TimeAsDouble);

    public double TimeAsDouble { get; private set; }

    /// <summary>Scaled duration of this frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : (float)DeltaTimeAsDouble;

    public double DeltaTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledDeltaTime => (float)UnscaledDeltaTimeAsDouble;

    public double UnscaledDeltaTimeAsDouble { get; private set; }

    /// <summary>Multiplier of scaled time; 0 freezes it. Changes apply from the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Frames started so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of one fixed (physics) step; 1/60 s by default.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (value <= 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be positive.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time at the start of the current (or last) fixed step.</summary>
    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Cap of one frame's real duration, so a stall does not make the game jump. Default 1/3 s.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Cap of fixed steps run in one frame; the time beyond it is dropped. Default 8.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Real seconds since the engine host was created, read from the clock now.</summary>
    public float RealtimeSinceStartup => (float)(_clock.Now - _startClock);

    /// <summary>
    /// How far scaled time has run into the next fixed step, 0..1: the weight of the latest physics
    /// pose against the one before when poses are interpolated for drawing.
    /// </summary>
    public float FixedStepProgress => (float)Math.Clamp(_fixedAccumulator / _fixedDeltaTime, 0.0, 1.0);

    /// <summary>True while the fixed steps of a frame run.</summary>
    public bool InFixedStep { get; private set; }

    internal void BeginFrame()
    {
        var now = _clock.Now;
        var real = Math.Max(0.0, now - _lastClock);
        _lastClock = now;
        FrameCount++;
        if (FrameCount == 1)
        {
            // The first frame starts the clocks; it has no duration of its own.
            real = 0.0;
        }

        var capped = Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTimeAsDouble = capped;
        UnscaledTimeAsDouble += capped;
        DeltaTimeAsDouble = capped * _timeScale;
        TimeAsDouble += DeltaTimeAsDouble;
        _fixedAccumulator += DeltaTimeAsDouble;
    }

    /// <summary>How many fixed steps this frame runs; the overflow beyond the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        var steps = (int)Math.Floor((_fixedAccumulator + 1e-9) / _fixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0.0;
            return steps;
        }

        _fixedAccumulator = Math.Max(0.0, _fixedAccumulator - steps * (double)_fixedDeltaTime);
        return steps;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        FixedTimeAsDouble += _fixedDeltaTime;
        FixedStepCount++;
    }

    internal void ExitFixedStep() => InFixedStep = false;
}
