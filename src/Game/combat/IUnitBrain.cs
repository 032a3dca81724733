namespace Turnbuckle.Game.Combat;

/// <summary>
/// What a unit needs of the behaviour machine that drives it: the brain on the root of the unit's
/// "Brains/" template is set up with the unit and its behaviour set, and switched on when the fight
/// begins.
/// </summary>
public interface IUnitBrain
{
    /// <param name="unit">The unit it drives.</param>
    /// <param name="behaviours">Numeric id of the unit's behaviour set config.</param>
    /// <param name="behavioursInControl">The behaviour ids a slider-controlled fight offers.</param>
    void Init(Unit unit, uint behaviours, IReadOnlyList<uint> behavioursInControl);

    void SetWorking(bool working);
}
