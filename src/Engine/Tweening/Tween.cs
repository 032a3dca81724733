using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tweening;

/// <summary>
/// A value animated over time: start (captured when the tween starts, after its delay), end,
/// duration, easing, delay and loops. Created through <see cref="Tweens"/>; configured fluently
/// in the frame it is created.
/// </summary>
/// <remarks>
/// A tween is evaluated from the time elapsed on its clock since it was created (scaled game time,
/// or unscaled with <see cref="SetUnscaled"/>), never by summing frame deltas, so a frozen time
/// scale freezes it and a test clock steps it exactly. It is evaluated once per frame in the tween
/// phase. OnComplete is raised once when it reaches the end; OnKill once when it ends for any
/// reason but the destruction of its target (completion included). A tween whose target object or
/// component was destroyed stops quietly, raising nothing. Tweens are never pooled: a reference
/// stays valid (and inert) after the end.
/// </remarks>
public abstract class Tween
{
    private readonly List<Action> _onComplete = [];
    private readonly List<Action> _onKill = [];
    private readonly List<Action> _onStart = [];
    private readonly double _createdScaled;
    private readonly double _createdUnscaled;
    private double? _pausedAt;
    private bool _completeRaised;
    private bool _killRaised;

    private protected Tween(TweenRunner runner, float duration, EngineObject? target)
    {
        Runner = runner;
        Duration = MathF.Max(0f, duration);
        Target = target;
        _createdScaled = runner.Time.TimeAsDouble;
        _createdUnscaled = runner.Time.UnscaledTimeAsDouble;
        runner.Add(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds before the tween starts (its start value is captured then).</summary>
    public float Delay { get; private set; }

    /// <summary>Number of loops; −1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>A curve over 0..1 used instead of <see cref="Ease"/>, when set.</summary>
    public Curve? EaseCurve { get; private set; }

    public bool IsUnscaled { get; private set; }

    /// <summary>The object whose destruction stops the tween quietly.</summary>
    public EngineObject? Target { get; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Past its delay, not paused, not ended.</summary>
    public bool IsPlaying => IsActive && HasStarted && _pausedAt is null && (Parent is null || Parent.IsPlaying);

    public bool IsComplete { get; private set; }

    public bool HasStarted { get; private set; }

    /// <summary>The sequence this tween was placed in, or null.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Delay plus all loops (infinite for endless loops).</summary>
    public double TotalDuration => Delay + (Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops);

    internal TweenRunner Runner { get; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        EaseCurve = null;
        return this;
    }

    /// <summary>Eases with a curve evaluated over 0..1.</summary>
    public Tween SetEase(Curve curve)
    {
        EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Loops the tween; −1 for endless (not allowed inside a sequence, where it counts as one).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time (it keeps going while the time scale is 0).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        _onStart.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    public Tween OnKill(Action callback)
    {
        _onKill.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsActive && _pausedAt is null)
        {
            _pausedAt = Elapsed();
        }
    }

    /// <summary>Resumes a paused tween from where it was held.</summary>
    public void Play() => _pausedAt = null;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end (raising
    /// OnComplete); in any case OnKill is raised. A tween inside a sequence is killed with it.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsActive = false;
        Runner.Remove(this);
        Ended();
        RaiseKill();
    }

    /// <summary>Jumps to the end value (the end of the last loop) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (!TargetAlive())
        {
            StopQuietly();
            return;
        }

        EnsureStarted();
        ApplyEnd();
        Finish();
    }

    /// <summary>Called by the runner once per frame for top-level tweens.</summary>
    internal void Tick()
    {
        if (_pausedAt is not null)
        {
            return;
        }

        Goto(Elapsed());
    }

    /// <summary>Evaluates the tween at <paramref name="elapsed"/> seconds since its creation (or since its place in a sequence).</summary>
    internal void Goto(double elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        if (!TargetAlive())
        {
            StopQuietly();
            return;
        }

        var t = elapsed - Delay;
        if (t < 0)
        {
            return;
        }

        EnsureStarted();
        if (!IsActive)
        {
            return;
        }

        if (t >= TotalDuration - Delay - 1e-9)
        {
            ApplyEnd();
            Finish();
            return;
        }

        ApplyAt(t);
    }

    /// <summary>Puts the value back to where it was when the tween started (for a restarting sequence).</summary>
    internal void Rewind()
    {
        if (HasStarted && IsActive && TargetAlive())
        {
            Apply(0f);
        }
    }

    internal void EnsureStarted()
    {
        if (HasStarted)
        {
            return;
        }

        HasStarted = true;
        Guard(Begin, "start");
        Raise(_onStart);
    }

    /// <summary>
    /// Evaluates a member of a sequence at <paramref name="local"/> seconds from its place. It never
    /// ends by itself there (a looping sequence plays it again); OnComplete is raised the first time
    /// it reaches its end.
    /// </summary>
    internal void EvaluateInSequence(double local)
    {
        if (!IsActive || !TargetAlive())
        {
            return;
        }

        var t = local - Delay;
        if (t < 0)
        {
            return;
        }

        EnsureStarted();
        var loops = Loops < 0 ? 1 : Loops;
        if (t >= (double)Duration * loops - 1e-9)
        {
            ApplyEnd();
            IsComplete = true;
            RaiseCompleteOnce();
        }
        else
        {
            ApplyAt(t);
        }
    }

    /// <summary>Ends a member of a sequence together with the sequence.</summary>
    internal void EndWithSequence()
    {
        if (IsActive)
        {
            IsActive = false;
            Ended();
            RaiseKill();
        }
    }

    /// <summary>Called once when the tween stops for any reason.</summary>
    private protected virtual void Ended()
    {
    }

    /// <summary>Captures the start value.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (0 start, 1 end; beyond for overshooting eases).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Evaluates at a time within the loops (0 ≤ t &lt; loops × duration).</summary>
    private protected virtual void ApplyAt(double t)
    {
        var duration = (double)Duration;
        var loop = duration <= 0 ? 0 : (long)Math.Floor(t / duration);
        var local = duration <= 0 ? 1.0 : (t - loop * duration) / duration;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            local = 1.0 - local;
        }

        Apply(EaseOf((float)local));
    }

    private protected virtual void ApplyEnd()
    {
        var loops = Loops < 0 ? 1 : Loops;
        Apply(LoopType == LoopType.Yoyo && loops % 2 == 0 ? EaseOf(0f) : EaseOf(1f));
    }

    private protected float EaseOf(float t) => EaseCurve is { } curve ? (t >= 1f ? 1f : t <= 0f ? 0f : curve.Evaluate(t)) : Easing.Evaluate(Ease, t);

    private protected static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, $"Tween {what}");
        }
    }

    private double Elapsed()
    {
        if (_pausedAt is { } paused)
        {
            return paused;
        }

        var time = Runner.Time;
        return IsUnscaled ? time.UnscaledTimeAsDouble - _createdUnscaled : time.TimeAsDouble - _createdScaled;
    }

    private bool TargetAlive() => Target is null || Target.IsAlive() && !IsOwnerGone(Target);

    private static bool IsOwnerGone(EngineObject target) =>
        target is Component { SceneObjectOrNull: { IsDestroyed: true } };

    private void Finish()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsComplete = true;
        Runner.Remove(this);
        Ended();
        RaiseCompleteOnce();
        RaiseKill();
    }

    private void RaiseKill()
    {
        if (!_killRaised)
        {
            _killRaised = true;
            Raise(_onKill);
        }
    }

    private void StopQuietly()
    {
        IsActive = false;
        Runner.Remove(this);
        Ended();
    }

    private void RaiseCompleteOnce()
    {
        if (!_completeRaised)
        {
            _completeRaised = true;
            Raise(_onComplete);
        }
    }

    private static void Raise(List<Action> callbacks)
    {
        foreach (var callback in callbacks.ToArray())
        {
            Guard(callback, "callback");
        }
    }
}
