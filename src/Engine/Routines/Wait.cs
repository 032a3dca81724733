namespace Turnbuckle.Engine.Routines;

/// <summary>
/// The waits a routine yields. Yielding null waits like <see cref="NextFrame"/>; yielding another
/// iterator runs it as a nested routine at once; yielding a <see cref="RoutineHandle"/> waits for
/// that routine; yielding an <see cref="IRoutineWait"/> polls it.
/// </summary>
/// <remarks>
/// Frame-based waits resume at the routine phase (after Update) no earlier than the next frame.
/// A nested routine, or a routine waited for by handle, resumes its waiter in the same frame, at
/// the moment it ends. <see cref="EndOfFrame"/> resumes after the frame is rendered;
/// <see cref="PhysicsStep"/> after the next fixed step (which can be in a later frame, or never
/// while the time scale is 0). Durations are relative to the moment of the yield, so one wait
/// object can be yielded again and again.
/// </remarks>
public abstract class Wait
{
    private protected Wait()
    {
    }

    public static Wait NextFrame { get; } = new Simple(WaitKind.NextFrame);

    public static Wait EndOfFrame { get; } = new Simple(WaitKind.EndOfFrame);

    public static Wait PhysicsStep { get; } = new Simple(WaitKind.PhysicsStep);

    internal abstract WaitKind Kind { get; }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (frozen while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new Timed(WaitKind.ScaledSeconds, seconds);

    /// <summary>Waits <paramref name="seconds"/> of unscaled time.</summary>
    public static Wait UnscaledSeconds(float seconds) => new Timed(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Waits until <paramref name="condition"/> is true (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new Conditional(WaitKind.Until, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Waits while <paramref name="condition"/> is true (checked once per frame).</summary>
    public static Wait While(Func<bool> condition) => new Conditional(WaitKind.While, condition ?? throw new ArgumentNullException(nameof(condition)));

    internal sealed class Simple(WaitKind kind) : Wait
    {
        internal override WaitKind Kind { get; } = kind;
    }

    internal sealed class Timed(WaitKind kind, float seconds) : Wait
    {
        internal override WaitKind Kind { get; } = kind;

        public float Duration { get; } = seconds;
    }

    internal sealed class Conditional(WaitKind kind, Func<bool> condition) : Wait
    {
        internal override WaitKind Kind { get; } = kind;

        public Func<bool> Condition { get; } = condition;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    Until,
    While,
    EndOfFrame,
    PhysicsStep,
    Custom,
    Routine,
}
