/*
 * Holds ready-made vector drawings and registers four of them under string paths, so that data can
 * name an icon without a reference to this class. Each sprite is built once, when the class is
 * initialised, and the same instance is then returned by its property and given to Register. The
 * two chests and the gift have no path: EconomyTemplates takes them straight from the properties.
 * Coordinates are fractions of the box with y growing downwards, and shapes are listed from back
 * to front, so moving an entry in a list changes what covers what.
 */
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The economy's icons as vector shapes in a unit box: the buff icons the buff configs name
/// ("UI/Buffs/…"), the chests closed and open, and the calendar's gift and tick.
/// </summary>
public static class EconomySprites
{
    /// <summary>
    /// These four strings are keys shared with the buff configs, so a path changed here must change
    /// there too, or the config's name no longer matches a registered icon. As constants they are
    /// also copied into any assembly that uses them when it is compiled, so dependents need a
    /// rebuild after a change.
    /// </summary>
    public const string StaminaPath = "UI/Buffs/stamina";
    public const string SpeedPath = "UI/Buffs/speed";
    public const string RegenerationPath = "UI/Buffs/regeneration";
    /// <summary>
    /// The menu's buff panel does not go through these paths for the icons it starts with; it
    /// passes the sprite properties directly.
    /// </summary>
    public const string EarningPath = "UI/Buffs/earning";

    /// <summary>
    /// The four chest colours must stay above the sprite properties. Static initialisers run in the
    /// order they are written, and ChestClosed and ChestOpen read these fields while they are being
    /// built, so a colour declared below them would still have its default value at that moment.
    /// This one fills the faces of the lid and the box.
    /// </summary>
    private static readonly Color Wood = Color.FromHex("#A0582A");
    /// <summary>
    /// Drawn first and slightly larger than the Wood shape over it, which leaves an outline: on the
    /// closed chest's front the dark shape spans 0.04 to 0.96 and the lighter one 0.07 to 0.93, so
    /// 0.03 shows at each side.
    /// </summary>
    private static readonly Color WoodDark = Color.FromHex("#6B3415");
    /// <summary>
    /// Used for a single strip near the top of the closed lid, as a highlight; the open chest has
    /// no such strip.
    /// </summary>
    private static readonly Color WoodLight = Color.FromHex("#C7773D");
    /// <summary>
    /// Draws the keyhole of the closed chest, a circle with a wedge below it, and the dark opening
    /// of the open one. That opening spans 0.34 to 0.46 in height; the gold is listed after it and
    /// so lies on top, while the front panel, starting at 0.42, covers its lower edge.
    /// </summary>
    private static readonly Color Inside = Color.FromHex("#3A1A0A");

    /// <summary>Stamina: a lightning bolt.</summary>
    public static VectorSprite Stamina { get; } = new("Stamina",
    [
        VectorShape.Ellipse(0f, 0f, 1f, 1f, Palette.BlueRim),
        VectorShape.Polygon(Palette.GoldDark, new(0.6f, 0.08f), new(0.25f, 0.56f), new(0.5f, 0.56f)),
        VectorShape.Polygon(Palette.GoldDark, new(0.5f, 0.44f), new(0.75f, 0.44f), new(0.4f, 0.92f)),
        VectorShape.Polygon(Palette.Gold, new(0.58f, 0.12f), new(0.29f, 0.53f), new(0.5f, 0.53f)),
        VectorShape.Polygon(Palette.Gold, new(0.5f, 0.47f), new(0.71f, 0.47f), new(0.42f, 0.87f)),
        VectorShape.Rectangle(0.42f, 0.44f, 0.18f, 0.12f, Palette.Gold),
    ]);

    /// <summary>Attack speed: a glove with speed streaks.</summary>
    public static VectorSprite Speed { get; } = new("Speed",
    [
        VectorShape.Ellipse(0f, 0f, 1f, 1f, Palette.BlueRim),
        VectorShape.Rounded(0.08f, 0.3f, 0.26f, 0.07f, 0.5f, Color.White.WithAlpha(0.85f)),
        VectorShape.Rounded(0.04f, 0.46f, 0.3f, 0.07f, 0.5f, Color.White.WithAlpha(0.85f)),
        VectorShape.Rounded(0.08f, 0.62f, 0.26f, 0.07f, 0.5f, Color.White.WithAlpha(0.85f)),
        VectorShape.Ellipse(0.36f, 0.22f, 0.5f, 0.52f, Palette.RedRim),
        VectorShape.Ellipse(0.38f, 0.24f, 0.46f, 0.46f, Palette.Red),
        VectorShape.Ellipse(0.3f, 0.46f, 0.22f, 0.22f, Palette.Red),
        VectorShape.Rounded(0.46f, 0.68f, 0.3f, 0.16f, 0.3f, Color.White),
        VectorShape.Ellipse(0.5f, 0.3f, 0.16f, 0.12f, Color.White.WithAlpha(0.45f)),
    ]);

    /// <summary>Recovery: a heart with a plus.</summary>
    public static VectorSprite Regeneration { get; } = new("Regeneration",
    [
        VectorShape.Ellipse(0f, 0f, 1f, 1f, Palette.BlueRim),
        VectorShape.Ellipse(0.16f, 0.2f, 0.38f, 0.38f, Palette.Green),
        VectorShape.Ellipse(0.46f, 0.2f, 0.38f, 0.38f, Palette.Green),
        VectorShape.Polygon(Palette.Green, new(0.18f, 0.47f), new(0.82f, 0.47f), new(0.5f, 0.86f)),
        VectorShape.Rectangle(0.44f, 0.3f, 0.12f, 0.36f, Color.White),
        VectorShape.Rectangle(0.32f, 0.42f, 0.36f, 0.12f, Color.White),
    ]);

    /// <summary>Earnings: a stack of coins.</summary>
    public static VectorSprite Earning { get; } = new("Earning",
    [
        VectorShape.Ellipse(0f, 0f, 1f, 1f, Palette.BlueRim),
        VectorShape.Ellipse(0.18f, 0.6f, 0.5f, 0.2f, Palette.GoldDark),
        VectorShape.Ellipse(0.18f, 0.56f, 0.5f, 0.2f, Palette.Gold),
        VectorShape.Ellipse(0.18f, 0.46f, 0.5f, 0.2f, Palette.GoldDark),
        VectorShape.Ellipse(0.18f, 0.42f, 0.5f, 0.2f, Palette.Gold),
        VectorShape.Ellipse(0.18f, 0.32f, 0.5f, 0.2f, Palette.GoldDark),
        VectorShape.Ellipse(0.18f, 0.28f, 0.5f, 0.2f, Palette.GoldLight),
        VectorShape.Ellipse(0.5f, 0.4f, 0.34f, 0.34f, Palette.GoldDark),
        VectorShape.Ellipse(0.53f, 0.43f, 0.28f, 0.28f, Palette.Gold),
        VectorShape.Rounded(0.64f, 0.48f, 0.06f, 0.18f, 0.5f, Palette.GoldDark),
    ]);

    /// <summary>A closed chest: a wooden box with gold bands and a lock.</summary>
    public static VectorSprite ChestClosed { get; } = new("ChestClosed",
    [
        VectorShape.Ellipse(0.06f, 0.84f, 0.88f, 0.14f, Color.Black.WithAlpha(0.25f)),
        VectorShape.Rounded(0.04f, 0.1f, 0.92f, 0.42f, 0.45f, WoodDark),
        VectorShape.Rounded(0.07f, 0.13f, 0.86f, 0.38f, 0.45f, Wood),
        VectorShape.Rounded(0.12f, 0.17f, 0.76f, 0.08f, 0.5f, WoodLight),
        VectorShape.Rounded(0.04f, 0.46f, 0.92f, 0.44f, 0.12f, WoodDark),
        VectorShape.Rounded(0.07f, 0.49f, 0.86f, 0.38f, 0.1f, Wood),
        VectorShape.Rectangle(0.04f, 0.45f, 0.92f, 0.06f, Palette.GoldDark),
        VectorShape.Rectangle(0.18f, 0.11f, 0.1f, 0.78f, Palette.GoldDark),
        VectorShape.Rectangle(0.72f, 0.11f, 0.1f, 0.78f, Palette.GoldDark),
        VectorShape.Rectangle(0.2f, 0.12f, 0.06f, 0.76f, Palette.Gold),
        VectorShape.Rectangle(0.74f, 0.12f, 0.06f, 0.76f, Palette.Gold),
        VectorShape.Rounded(0.4f, 0.36f, 0.2f, 0.26f, 0.25f, Palette.GoldDark),
        VectorShape.Rounded(0.42f, 0.38f, 0.16f, 0.22f, 0.25f, Palette.Gold),
        VectorShape.Ellipse(0.46f, 0.43f, 0.08f, 0.08f, Inside),
        VectorShape.Polygon(Inside, new(0.48f, 0.48f), new(0.52f, 0.48f), new(0.53f, 0.56f), new(0.47f, 0.56f)),
    ], 1.1f);

    /// <summary>An open chest: the lid thrown back and gold heaped inside, glowing.</summary>
    public static VectorSprite ChestOpen { get; } = new("ChestOpen",
    [
        VectorShape.Ellipse(0.06f, 0.84f, 0.88f, 0.14f, Color.Black.WithAlpha(0.25f)),
        VectorShape.Ellipse(0f, 0.02f, 1f, 0.7f, Palette.GoldLight.WithAlpha(0.45f)),
        VectorShape.Polygon(WoodDark, new(0.1f, 0.04f), new(0.9f, 0.04f), new(0.96f, 0.36f), new(0.04f, 0.36f)),
        VectorShape.Polygon(Wood, new(0.13f, 0.07f), new(0.87f, 0.07f), new(0.92f, 0.33f), new(0.08f, 0.33f)),
        VectorShape.Rectangle(0.2f, 0.06f, 0.08f, 0.29f, Palette.Gold),
        VectorShape.Rectangle(0.72f, 0.06f, 0.08f, 0.29f, Palette.Gold),
        VectorShape.Rounded(0.04f, 0.34f, 0.92f, 0.12f, 0.4f, Inside),
        VectorShape.Ellipse(0.1f, 0.28f, 0.26f, 0.2f, Palette.Gold),
        VectorShape.Ellipse(0.3f, 0.22f, 0.26f, 0.24f, Palette.GoldLight),
        VectorShape.Ellipse(0.5f, 0.25f, 0.26f, 0.22f, Palette.Gold),
        VectorShape.Ellipse(0.66f, 0.29f, 0.24f, 0.18f, Palette.GoldLight),
        VectorShape.Ellipse(0.4f, 0.3f, 0.12f, 0.1f, Color.White.WithAlpha(0.8f)),
        VectorShape.Rounded(0.04f, 0.42f, 0.92f, 0.48f, 0.12f, WoodDark),
        VectorShape.Rounded(0.07f, 0.45f, 0.86f, 0.42f, 0.1f, Wood),
        VectorShape.Rectangle(0.04f, 0.41f, 0.92f, 0.06f, Palette.GoldDark),
        VectorShape.Rectangle(0.18f, 0.42f, 0.1f, 0.47f, Palette.GoldDark),
        VectorShape.Rectangle(0.72f, 0.42f, 0.1f, 0.47f, Palette.GoldDark),
        VectorShape.Rectangle(0.2f, 0.43f, 0.06f, 0.45f, Palette.Gold),
        VectorShape.Rectangle(0.74f, 0.43f, 0.06f, 0.45f, Palette.Gold),
    ], 1.1f);

    /// <summary>A gift box: a day of the calendar that gives a skin whose own icon is missing.</summary>
    public static VectorSprite Gift { get; } = new("Gift",
    [
        VectorShape.Rounded(0.1f, 0.42f, 0.8f, 0.52f, 0.1f, Palette.Purple),
        VectorShape.Rounded(0.04f, 0.28f, 0.92f, 0.18f, 0.2f, Palette.PurpleRim),
        VectorShape.Rectangle(0.44f, 0.28f, 0.12f, 0.66f, Palette.Gold),
        VectorShape.Ellipse(0.22f, 0.06f, 0.3f, 0.26f, Palette.Gold),
        VectorShape.Ellipse(0.48f, 0.06f, 0.3f, 0.26f, Palette.Gold),
        VectorShape.Ellipse(0.42f, 0.18f, 0.16f, 0.14f, Palette.GoldDark),
    ]);

    /// <summary>Registers the icons the configs and templates name by path.</summary>
    public static void Register(Resources resources)
    {
        // Checked before the first registration, so a null argument throws without leaving some
        // icons registered and others not.
        ArgumentNullException.ThrowIfNull(resources);
        // Each path is paired with its own sprite by hand, with nothing to catch a swap: two
        // exchanged arguments would compile and show the wrong icon. A new icon named by a config
        // needs a path constant, a sprite and a line here.
        resources.RegisterAsset(StaminaPath, Stamina);
        resources.RegisterAsset(SpeedPath, Speed);
        resources.RegisterAsset(RegenerationPath, Regeneration);
        resources.RegisterAsset(EarningPath, Earning);
    }
}
