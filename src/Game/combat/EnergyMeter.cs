using game;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// Builds a fighter's energy meter from its config and the buffs that act on it. The meter is rebuilt
/// from scratch each time (on spawn and when a buff is tried during a level), never patched.
/// </summary>
public static class EnergyMeter
{
    /// <summary>The shortest grace or out-of-energy time, in seconds. A config that gives 0 gets this
    /// instead, so the meter's fall speeds stay finite.</summary>
    public const float MinimumSeconds = 0.01f;

    /// <summary>
    /// The meter for <paramref name="conf"/> with <paramref name="bonus"/> added: E from 0 to max
    /// draining at the recovery rate, G from 0 to 1 over <c>timeForRecovery</c>, X from 1 to 0 over
    /// <c>timeForExit</c>, and P from 0 to 1 over one second.
    /// </summary>
    public static StateParameters Build(ConfEnergyParameters conf, EnergyBonus bonus)
    {
        ArgumentNullException.ThrowIfNull(conf);
        var max = conf.max + bonus.Max;
        var recovery = conf.recoveryRate + bonus.Recovery;
        return new StateParameters(
            new PingPongParameter(0f, max, recovery),
            new PingPongParameter(0f, 1f, 1f / Math.Max(conf.timeForRecovery, MinimumSeconds)),
            new PingPongParameter(1f, 0f, 1f / Math.Max(conf.timeForExit, MinimumSeconds)),
            new PingPongParameter(0f, 1f, 1f));
    }

    /// <summary>
    /// The player's bonus: the stamina and regeneration levels it owns, where a buff tried out for
    /// the level stands in for the owned level of its own kind (a try-out shows that level instead
    /// of the owned one; the other kinds keep what the player owns).
    /// </summary>
    /// <param name="progress">The player's progress; null (no game running) owns nothing.</param>
    /// <param name="table">The buff table; null owns nothing.</param>
    /// <param name="tried">Buff records tried out in this level, in the order tried; the last of a kind wins.</param>
    public static EnergyBonus PlayerBonus(PlayerProgress? progress, BuffSettings? table, IReadOnlyList<ConfBaseBuff> tried)
    {
        ArgumentNullException.ThrowIfNull(tried);
        float max = TriedOrOwned<ConfStaminaBuff>(progress, table, tried)?.value ?? 0u;
        var recovery = TriedOrOwned<ConfRegenerationBuff>(progress, table, tried)?.value ?? 0f;
        return new EnergyBonus(max, recovery);
    }

    /// <summary>The record of the level of kind <typeparamref name="T"/> the player owns, or null
    /// when it owns none (or the table has no such buff).</summary>
    public static T? OwnedLevel<T>(PlayerProgress? progress, BuffSettings? table)
        where T : ConfBaseBuff
    {
        if (progress is null || table is null || !table.TryGet<T>(1, out var first))
        {
            return null;
        }

        var level = progress.BuffLevels.LevelOf(first.GetType().FullName!);
        return level > 0 && table.TryGet<T>((int)Math.Min(level, int.MaxValue), out var record) ? record : null;
    }

    private static T? TriedOrOwned<T>(PlayerProgress? progress, BuffSettings? table, IReadOnlyList<ConfBaseBuff> tried)
        where T : ConfBaseBuff
    {
        for (var i = tried.Count - 1; i >= 0; i--)
        {
            if (tried[i] is T record)
            {
                return record;
            }
        }

        return OwnedLevel<T>(progress, table);
    }
}
