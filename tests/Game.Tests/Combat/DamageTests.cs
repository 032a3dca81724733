/*
 * Checks what a punch is worth once the target's side has been considered, and how stats clamp,
 * normalise and report their value. The theory sends a ticket of force 2 through a DamageResolver
 * and compares the whole result, while the other tests use Stat directly and a spawned unit's
 * health.
 */
using System.Numerics;
using game;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class DamageTests
{
    /// <summary>
    /// The ticket's force is 2 in each row. Index 3 doubles it to 4, except under SLIDER, where an
    /// unguarded target takes 0 without the punch counting as blocked.
    /// </summary>
    [Theory]
    // attack index, control of the level (null outside a ring fight), target guarding -> force, blocked
    [InlineData(0, null, false, 2f, false)]
    [InlineData(3, null, false, 4f, false)]
    [InlineData(3, EnumControlType.JOYSTICK, false, 4f, false)]
    [InlineData(2, EnumControlType.JOYSTICK, false, 2f, false)]
    [InlineData(3, EnumControlType.SLIDER, false, 0f, false)]
    [InlineData(0, null, true, 0f, true)]
    [InlineData(3, EnumControlType.SLIDER, true, 0f, true)]
    public void The_target_side_decides_what_a_punch_is_worth(int attackIndex, EnumControlType? control, bool guarding, float force, bool blocked)
    {
        using var arena = new CombatArena();
        var attacker = arena.Spawn("@units/player", new Vector3(-0.5f, 0, 0), Vector3.UnitX);
        var target = arena.Spawn("@units/opponent_rookie", new Vector3(0.5f, 0, 0), -Vector3.UnitX);
        target.SetBlock(guarding);
        var resolver = new DamageResolver(target, () => control);
        var hit = new Vector3(0.2f, 1.3f, 0);

        var result = resolver.Resolve(new TicketDamage(attacker.Attacker, hit, 2f, attackIndex));

        Assert.Equal(new ResultDamage(attacker.Attacker, hit, force, blocked), result);
    }

    [Fact]
    public void Empty_ranges_read_as_zero_not_nan()
    {
        var stat = new Stat(EStat.Health, 0f, 0f, 0f);
        // Both ends of the range are 0, so a plain share of it would be 0 / 0.
        stat.AffectValue(5f);

        Assert.Equal(0f, stat.NormalizedValue);
        // A range given upside down is read the right way round instead of failing every clamp.
        Assert.Equal(0.6f, new Stat(EStat.Health, -40f, 0f, -100f).NormalizedValue, 1e-6f);
        using var arena = new CombatArena();
        var unit = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        unit.Health.Init(new ConfHealth { value = 0 });
        Assert.Equal(0f, unit.Health.Percent);
    }

    [Fact]
    public void A_stat_raises_its_change_only_when_the_value_moves_and_stays_in_range()
    {
        var health = new Stat(EStat.Health, 100f, 0f, 100f);
        var changes = 0;
        health.onStatChanged += _ => changes++;

        // From 100, adding 20 is clamped back to 100 and raises nothing; taking 130 stops at 0 and
        // raises the one change; taking 5 more leaves 0 and raises nothing.
        health.AffectValue(20f);
        health.AffectValue(-130f);
        health.AffectValue(-5f);

        Assert.Equal(0f, health.CurrentValue);
        Assert.Equal(1, changes);
    }
}
