namespace Turnbuckle.Game.Combat;

/// <summary>
/// One draining value of the energy meter: it fills from <see cref="From"/> towards <see cref="To"/>
/// and always falls back to <see cref="From"/> at <see cref="FallSpeed"/> per second. From may be
/// larger than To, in which case filling means the value going down.
/// </summary>
public sealed class PingPongParameter
{
    public PingPongParameter(float from, float to, float fallSpeed)
    {
        From = from;
        To = to;
        FallSpeed = fallSpeed;
        Value = from;
    }

    public float Value { get; set; }

    public float FallSpeed { get; }

    public float From { get; }

    public float To { get; }

    /// <summary>How far <see cref="Value"/> has come from From towards To, 0..1. A parameter whose
    /// From equals To has no room to fill and reads 0.</summary>
    public float FillPercent => CombatMath.InverseLerp(From, To, Value);

    public bool IsEmptyFilling => FillPercent == 0f;

    public bool IsFullFilling => FillPercent >= 1f;

    private float Low => Math.Min(From, To);

    private float High => Math.Max(From, To);

    /// <summary>Moves <see cref="Value"/> towards From by FallSpeed × <paramref name="deltaTime"/>
    /// without passing it. A step of no time (or a negative one) changes nothing.</summary>
    public void Tick(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        var step = FallSpeed * deltaTime;
        var next = Value > From ? Math.Max(From, Value - step) : Math.Min(From, Value + step);
        Value = Math.Clamp(next, Low, High);
    }

    /// <summary>Value := <paramref name="value"/> clamped to the range; returns it.</summary>
    public float SetClampValue(float value)
    {
        Value = Math.Clamp(value, Low, High);
        return Value;
    }

    public float Add(float value) => SetClampValue(Value + value);

    /// <summary>Value := the point <paramref name="percent"/> (clamped to 0..1) of the way from From to To.</summary>
    public float SetFillingPercent(float percent) => SetClampValue(From + ((To - From) * CombatMath.Clamp01(percent)));

    public float SetEmptyFilling() => SetClampValue(From);

    public float SetFullFilling() => SetClampValue(To);

    /// <summary>Value := From, without clamping.</summary>
    public void Reset() => Value = From;
}
