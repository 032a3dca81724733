using Turnbuckle.Content.Figures;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Fighters;

/// <summary>
/// The fighters' content, registered by resource path: the combat settings asset, the "Character"
/// unit template, a "Characters/NAME" look template for every look of <see cref="ViewNames"/>
/// (drawn from "Looks/NAME" of content/looks), the team materials and the effects.
/// </summary>
public static class FighterContent
{
    /// <summary>The ring fighters' looks: eight wrestlers, then the three bosses.</summary>
    public static IReadOnlyList<string> ViewNames { get; } =
    [
        "wrestler_1", "wrestler_2", "wrestler_3", "wrestler_4", "wrestler_5", "wrestler_6", "wrestler_7", "wrestler_8",
        "boss_1", "boss_2", "boss_3",
    ];

    /// <summary>The team materials by resource path: each team's main colour and the blue accent of the player's side.</summary>
    public static IReadOnlyDictionary<string, Material> TeamMaterials { get; } = new Dictionary<string, Material>
    {
        ["Materials/mTeamRedMain"] = new(Color.FromHex("#D8342C")) { Name = "mTeamRedMain" },
        ["Materials/mTeamBlueMain"] = new(Color.FromHex("#2C5BD8")) { Name = "mTeamBlueMain" },
        ["Materials/mTeamBlueAccent"] = new(Color.FromHex("#3A8CF0")) { Name = "mTeamBlueAccent" },
        ["Materials/mTeamGreenMain"] = new(Color.FromHex("#2FB36B")) { Name = "mTeamGreenMain" },
        ["Materials/mTeamYellowMain"] = new(Color.FromHex("#F2C230")) { Name = "mTeamYellowMain" },
        ["Materials/mTeamGoldMain"] = new(Color.FromHex("#F2B233")) { Name = "mTeamGoldMain", Emission = Color.FromHex("#3A2A08") },
    };

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterAsset(WrestlingSettings.PathName(), () => new WrestlingSettings());
        foreach (var (path, material) in TeamMaterials)
        {
            // Each host gets its own copy: a material is a shared, changeable object.
            resources.RegisterAsset(path, material.Clone);
        }

        FighterEffects.Register(resources);
        foreach (var name in ViewNames)
        {
            resources.RegisterTemplate<AnimationController>(UnitView.ResourcePath(name),
                root => FighterViews.Build(root, FigureSpawner.Look(resources, name), resources));
        }

        resources.RegisterTemplate<Unit>(CharacterSpawner.CharacterTemplate, FighterViews.BuildCharacter);
    }
}
