using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.Animation.Figures;

/// <summary>
/// How a figure looks, as data: proportions (height, bulk and head size as factors of the standard
/// figure, 1 = standard), a colour per material slot, the accessories it wears, and the slots a
/// team colour repaints. Immutable; <see cref="WithTeamColour"/> makes the team's variant.
/// </summary>
public sealed record FigureLook
{
    public static readonly IReadOnlyDictionary<LookSlot, Color> DefaultColours = new Dictionary<LookSlot, Color>
    {
        [LookSlot.Skin] = Color.FromHex("#E9B896"),
        [LookSlot.Trunks] = Color.FromHex("#D23C3C"),
        [LookSlot.Boots] = Color.FromHex("#2B2B33"),
        [LookSlot.Gloves] = Color.FromHex("#D23C3C"),
        [LookSlot.Mask] = Color.FromHex("#2F5FD0"),
        [LookSlot.Accent] = Color.FromHex("#F2C230"),
        [LookSlot.Hair] = Color.FromHex("#3A2618"),
    };

    public string Name { get; init; } = "Figure";

    /// <summary>Overall size; the standard figure stands about 1.7 m tall.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Width and depth of torso and limbs (lean below 1, huge above).</summary>
    public float Bulk { get; init; } = 1f;

    public float HeadSize { get; init; } = 1f;

    public IReadOnlyDictionary<LookSlot, Color> Colours { get; init; } = DefaultColours;

    public Accessory Accessories { get; init; }

    /// <summary>The slots <see cref="WithTeamColour"/> repaints.</summary>
    public IReadOnlyList<LookSlot> TeamSlots { get; init; } = [];

    public Color ColourOf(LookSlot slot) =>
        Colours.TryGetValue(slot, out var c) ? c : DefaultColours[slot];

    public bool Wears(Accessory accessory) => (Accessories & accessory) == accessory;

    /// <summary>The same look with every team slot in <paramref name="colour"/>.</summary>
    public FigureLook WithTeamColour(Color colour)
    {
        var colours = new Dictionary<LookSlot, Color>();
        foreach (var slot in Enum.GetValues<LookSlot>())
        {
            colours[slot] = TeamSlots.Contains(slot) ? colour : ColourOf(slot);
        }

        return this with { Colours = colours };
    }
}
