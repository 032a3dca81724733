using System.Globalization;
using System.Numerics;
using game;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Modes.Placeholder;

namespace Turnbuckle.Content.Levels;

/// <summary>
/// The level templates of this build: for every level number of the catalogue, "Levels/Level{N}"
/// is a placeholder level — the ring with two idle fighters, won two seconds after it starts, lost
/// with L or its "Lose" button. The fight, rope, sky-dive and team-fight levels replace them.
/// </summary>
public static class PlaceholderLevels
{
    /// <summary>Sort order of the level's own small canvas (under the windows).</summary>
    public const int CanvasSortOrder = 5;

    private static readonly Color Skin = Color.FromHex("#E9B896");

    /// <summary>
    /// Registers one template per distinct level number of <paramref name="levels"/>, but for those
    /// in <paramref name="except"/> (levels another template serves); returns the numbers registered.
    /// </summary>
    public static IReadOnlyList<uint> Register(Resources resources, ConfGameLevels levels, IReadOnlyCollection<uint>? except = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(levels);
        var types = new Dictionary<uint, EnumLevelType>();
        foreach (var item in levels.packs.SelectMany(p => p.items))
        {
            types.TryAdd(item.levelID, item.levelType);
        }

        var numbers = types.Keys.Concat(levels.original).Distinct().Where(n => except?.Contains(n) != true).Order().ToList();
        foreach (var number in numbers)
        {
            var type = types.GetValueOrDefault(number, EnumLevelType.COMMON);
            resources.RegisterTemplate<PlaceholderLevel>(LevelSettings.PathOf(number), root => Build(root, number, type));
        }

        return numbers;
    }

    private static void Build(SceneObject root, uint number, EnumLevelType type)
    {
        var level = root.AddComponent<PlaceholderLevel>();
        level.LevelNumber = number;
        RingBuilder.Build(root);
        var player = RingBuilder.Figure(root, "Player", "YOU", new Vector3(-1.3f, RingBuilder.MatHeight, 0.4f),
            RingBuilder.RedCorner, Skin);
        var opponent = RingBuilder.Figure(root, "Opponent", OpponentLabel(type),
            new Vector3(1.3f, RingBuilder.MatHeight, -0.4f), OpponentColour(type), Color.FromHex("#C68E6A"));
        player.Transform.LookAt(opponent.Transform.Position);
        opponent.Transform.LookAt(player.Transform.Position);
        level.Fighters.Add(player);
        level.Fighters.Add(opponent);

        var sign = root.CreateChild("Placeholder Sign");
        // On the floor in front of the ring, in the gap between the ring and the buttons at the
        // bottom: above the ring it stood behind the counters, the countdown and the result titles.
        sign.Transform.LocalPosition = new Vector3(0, 0.3f, 4.6f);
        var text = sign.AddComponent<WorldText>();
        text.Text = string.Create(CultureInfo.InvariantCulture, $"LEVEL {number} - {type} (placeholder)");
        text.Size = 0.3f;
        text.Bold = true;
        text.Color = RingBuilder.Gold;

        var canvasObject = root.CreateChild("Level UI");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var button = UiBuilder.Image(canvasObject, PlaceholderLevel.LoseButtonName, Color.FromHex("#5A2E3A"),
            ImageShape.RoundedRectangle, 30);
        UiBuilder.Place(button, new Vector2(0, 1), new Vector2(220, 100), new Vector2(150, -260));
        var label = UiBuilder.Text(button.SceneObject, "Label", "Lose", 48, Color.White, bold: true);
        UiBuilder.Stretch(label);
        level.LoseButton = button.SceneObject.AddComponent<Button>();
    }

    private static string OpponentLabel(EnumLevelType type) => type switch
    {
        EnumLevelType.BOSS => "BOSS",
        EnumLevelType.PVP => "RIVAL",
        EnumLevelType.REWARD => "BONUS",
        _ => "CPU",
    };

    private static Color OpponentColour(EnumLevelType type) => type switch
    {
        EnumLevelType.BOSS => Color.FromHex("#6B2FB3"),
        EnumLevelType.PVP => Color.FromHex("#1F9E6E"),
        EnumLevelType.REWARD => RingBuilder.Gold,
        _ => RingBuilder.BlueCorner,
    };
}
