namespace Turnbuckle.Game.Combat;

/// <summary>What buffs add to a fighter's energy meter: to its maximum and to its drain per second.</summary>
public readonly record struct EnergyBonus(float Max, float Recovery)
{
    public static EnergyBonus None => default;
}
