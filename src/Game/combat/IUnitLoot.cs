namespace Turnbuckle.Game.Combat;

/// <summary>What a unit asks of the loot spawner in its object or children: coins for a hit (one,
/// no key) and for a defeat (the spawner's own count, with a chance of a key).</summary>
public interface IUnitLoot
{
    /// <param name="overrideCount">Coins to give; 0 gives the spawner's configured count.</param>
    void Spawn(int overrideCount, bool withKeyChance);
}
