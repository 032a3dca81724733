using game;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// What the fighters ask of the ring fight they are in: the control the player steers with (with
/// the slider, punches fill no meter) and the finishing moves a stunned fighter can be finished by.
/// </summary>
public interface IFightLevel
{
    EnumControlType ControlType { get; }

    /// <summary>The level's finishing moves, in the order set in the level.</summary>
    IReadOnlyList<IUnitBreakdown> Breakdowns { get; }
}
