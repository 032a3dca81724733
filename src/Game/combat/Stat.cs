namespace Turnbuckle.Game.Combat;

/// <summary>One numeric attribute of a team-fight fighter: a base value, a current value kept inside
/// its range, and an event raised whenever the current value really changes.</summary>
public sealed class Stat
{
    public Stat(EStat type, float baseValue, float minimum, float maximum)
    {
        StatType = type;
        BaseValue = baseValue;
        CurrentValue = baseValue;
        // A range given upside down (a negative health in a config) is read the right way round
        // rather than failing every clamp.
        Range = minimum <= maximum ? (minimum, maximum) : (maximum, minimum);
    }

    /// <summary>Raised after <see cref="CurrentValue"/> changed, with this stat.</summary>
    public event Action<Stat>? onStatChanged;

    public EStat StatType { get; }

    public float BaseValue { get; }

    public float CurrentValue { get; private set; }

    public (float Min, float Max) Range { get; }

    /// <summary>Where the current value lies in the range, 0..1; 0 for an empty range.</summary>
    public float NormalizedValue => CombatMath.InverseLerp(Range.Min, Range.Max, CurrentValue);

    /// <summary>current := clamp(current + delta, range); raises <see cref="onStatChanged"/> only when
    /// that changes the value.</summary>
    public void AffectValue(float delta)
    {
        var next = Math.Clamp(CurrentValue + delta, Range.Min, Range.Max);
        if (next == CurrentValue)
        {
            return;
        }

        CurrentValue = next;
        onStatChanged?.Invoke(this);
    }

    /// <summary>current := base, without an event.</summary>
    public void Reset() => CurrentValue = BaseValue;
}
