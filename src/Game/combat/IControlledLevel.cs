using game;

namespace Turnbuckle.Game.Combat;

/// <summary>A level whose player steers with a control chosen per level (the ring fight): the
/// punch rules ask it whether punches fill the meters.</summary>
public interface IControlledLevel
{
    EnumControlType ControlType { get; }
}
