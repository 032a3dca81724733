/*
 * Holds three caller-supplied stats; the references stay fixed after construction, while each
 * current value still changes through Stat's own methods.
 */
namespace Turnbuckle.Game.Combat;

/// <summary>The three stats of one team-fight fighter, by name.</summary>
public sealed class StatData
{
    public StatData(Stat health, Stat damagePerSpeed, Stat speed)
    {
        // A null stat throws here, so readers of the properties need no null checks.
        Health = health ?? throw new ArgumentNullException(nameof(health));
        DamagePerSpeed = damagePerSpeed ?? throw new ArgumentNullException(nameof(damagePerSpeed));
        Speed = speed ?? throw new ArgumentNullException(nameof(speed));
    }

    public Stat Health { get; }

    public Stat DamagePerSpeed { get; }

    public Stat Speed { get; }
}
