namespace Turnbuckle.Engine.Animation.Figures;

/// <summary>The material slots of a figure: every primitive of the figure takes the colour of one slot.</summary>
public enum LookSlot
{
    Skin,
    Trunks,
    Boots,
    Gloves,
    Mask,
    Accent,
    Hair,
}
