namespace Turnbuckle.Game.Combat;

/// <summary>The numeric attributes of a team-fight fighter. Stored as 32-bit integers; the numbers are fixed.</summary>
public enum EStat
{
    Health = 0,
    DamagePerSpeed = 1,
    Speed = 2,

    /// <summary>Declared for stored data; no stat of this kind is ever built.</summary>
    Fever = 3,
}
