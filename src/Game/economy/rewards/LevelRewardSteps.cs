namespace Turnbuckle.Game.Economy.Rewards;

/// <summary>The arithmetic of the level rewards: how far a win moves the item goal, and what a multiplied video pays.</summary>
public static class LevelRewardSteps
{
    /// <summary>A win's step: eight wins make an item.</summary>
    public const float Step = 0.125f;

    /// <summary>Where a goal stops while no video could be watched to claim it.</summary>
    public const float Ceiling = 0.99f;

    /// <summary>
    /// The progress a win adds to a goal at <paramref name="progress"/>: <see cref="Step"/>, except
    /// when that would complete the goal and no video is ready to claim it: then half the way to
    /// 0.99, so the goal creeps towards completion without reaching it. Never negative; 0 for a goal
    /// already complete (it is offered at once).
    /// </summary>
    public static float StepFor(float progress, bool videoReady)
    {
        if (float.IsNaN(progress) || progress >= 1f)
        {
            return 0f;
        }

        if (progress + Step >= 1f && !videoReady)
        {
            return MathF.Max(0f, (Ceiling - progress) * 0.5f);
        }

        return Step;
    }

    /// <summary>What a video at <paramref name="multiplier"/> adds on top of the level's own <paramref name="earnedCoins"/> (paid separately).</summary>
    public static uint Bonus(int earnedCoins, int multiplier) =>
        earnedCoins <= 0 || multiplier <= 1 ? 0u : (uint)Math.Min((long)earnedCoins * (multiplier - 1), uint.MaxValue);

    /// <summary>The bar's text for a fill of <paramref name="filled"/>: whole percent, halves to even ("12%" for 0.125).</summary>
    public static string PercentText(float filled) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}%",
            (int)Math.Round((double)Math.Clamp(filled, 0f, 1f) * 100.0, MidpointRounding.ToEven));
}
