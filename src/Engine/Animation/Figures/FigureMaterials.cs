using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation.Figures;

/// <summary>
/// The materials of one built figure, one per <see cref="LookSlot"/>, shared by every primitive of
/// that slot: recolouring a slot (a team colour, a hit flash) changes all its pieces at once.
/// </summary>
public sealed class FigureMaterials : Component
{
    private readonly Material[] _materials = new Material[Enum.GetValues<LookSlot>().Length];

    public FigureLook Look { get; private set; } = new();

    public Material this[LookSlot slot] => _materials[(int)slot];

    /// <summary>Every slot's material, in slot order.</summary>
    public IReadOnlyList<Material> All => _materials;

    /// <summary>Makes the slot materials for a look (once, when the figure is built).</summary>
    internal void Create(FigureLook look, string figureName)
    {
        Look = look;
        foreach (var slot in Enum.GetValues<LookSlot>())
        {
            _materials[(int)slot] = new Material(look.ColourOf(slot)) { Name = $"{figureName} {slot}" };
        }
    }

    /// <summary>Repaints the figure with another look's colours (its shape stays).</summary>
    public void ApplyColours(FigureLook look)
    {
        Look = look;
        foreach (var slot in Enum.GetValues<LookSlot>())
        {
            _materials[(int)slot].Color = look.ColourOf(slot);
        }
    }
}
