using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Behaviour;

/// <summary>One item of the slider control: the behaviour's id and its two icons. Equal when all three are.</summary>
public readonly record struct SliderItemData(uint Id, VectorSprite? ActiveIcon, VectorSprite? InactiveIcon);
