namespace Turnbuckle.Game.Combat;

/// <summary>The few scalar helpers the combat rules share.</summary>
internal static class CombatMath
{
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float from, float to, float t) => from + ((to - from) * Clamp01(t));

    /// <summary>Where <paramref name="value"/> lies from <paramref name="from"/> to <paramref name="to"/>,
    /// clamped to 0..1. An empty range (from = to) gives 0 rather than a division by zero.</summary>
    public static float InverseLerp(float from, float to, float value)
    {
        var span = to - from;
        return span == 0f ? 0f : Clamp01((value - from) / span);
    }
}
