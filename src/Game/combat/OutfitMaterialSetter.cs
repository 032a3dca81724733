using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>Puts a team material on the outfit of a fighter's look: exactly the listed material
/// slots take its colour, the rest of the look keeps its own.</summary>
public sealed class OutfitMaterialSetter : Component
{
    /// <summary>The look's outfit slots (<see cref="LookSlot"/> values).</summary>
    public List<int> _outfitMaterialIndexes = [];

    public void SetMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var materials = GetComponent<FigureMaterials>() ?? GetComponentInChildren<FigureMaterials>(includeInactive: true);
        if (materials is null)
        {
            return;
        }

        foreach (var index in _outfitMaterialIndexes)
        {
            if (index >= 0 && index < materials.All.Count)
            {
                materials.All[index].Color = material.Color;
                materials.All[index].Emission = material.Emission;
            }
        }
    }
}
