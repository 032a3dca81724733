/*
 * Builds the window icons once, when the class's static properties are initialised, as lists of
 * shapes in which later ones cover earlier ones. Simple icons spell their shapes out, while the
 * gear, the restart ring, the star of a shield and the two keys come from private helpers, with
 * Bar giving thick strokes and Polar giving points on a circle. Register publishes finished
 * sprites under their path constants, but template code can also take a property directly, as
 * WindowUi does with Cross. Shield makes a new sprite on each call from the name and colours
 * given.
 */
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The windows' icons, drawn as vector shapes in a unit box and registered as data assets under
/// "Sprites/…". Polygons are convex; holes are drawn in the colour of what lies behind.
/// </summary>
public static class Sprites
{
    public const string CoinPath = "Sprites/Coin";
    public const string KeyPath = "Sprites/Key";
    public const string KeyEmptyPath = "Sprites/KeyEmpty";
    public const string GearPath = "Sprites/Gear";
    public const string ShirtPath = "Sprites/Shirt";
    public const string PlayPath = "Sprites/Play";
    public const string VideoPath = "Sprites/Video";
    public const string LoadingPath = "Sprites/Loading";
    public const string RestartPath = "Sprites/Restart";
    public const string CheckPath = "Sprites/Check";
    public const string CrossPath = "Sprites/Cross";
    public const string CrownPath = "Sprites/Crown";
    public const string ShieldPath = "Sprites/Shield";

    /// <summary>
    /// The discs run from largest to smallest, so each leaves a ring of the one beneath it showing;
    /// moving a large one later would hide the rest. Each is centred by its margins, as in 0.07 +
    /// 0.86 + 0.07 = 1.
    /// </summary>
    public static VectorSprite Coin { get; } = new("Coin",
    [
        VectorShape.Ellipse(0f, 0f, 1f, 1f, Palette.GoldDark),
        VectorShape.Ellipse(0.07f, 0.07f, 0.86f, 0.86f, Palette.Gold),
        VectorShape.Ellipse(0.2f, 0.2f, 0.6f, 0.6f, Palette.GoldDark),
        VectorShape.Ellipse(0.25f, 0.25f, 0.5f, 0.5f, Palette.GoldLight),
        VectorShape.Rounded(0.43f, 0.32f, 0.14f, 0.36f, 0.5f, Palette.GoldDark),
    ]);

    public static VectorSprite Key { get; } = KeyShape("Key", Palette.Gold, Palette.GoldDark);

    public static VectorSprite KeyEmpty { get; } = KeyShape("KeyEmpty", Palette.SteelDark.WithAlpha(0.75f), Palette.SteelDark.WithAlpha(0.9f));

    public static VectorSprite Gear { get; } = new("Gear", GearShapes());

    /// <summary>
    /// The neck ellipse comes last because it paints BlueRim over the white body instead of cutting
    /// it, so it passes for an opening only on that colour. The sleeves reach in to x = 0.3 and
    /// 0.7, past the body's sides at 0.26 and 0.74, which leaves no gap at the shoulders.
    /// </summary>
    public static VectorSprite Shirt { get; } = new("Shirt",
    [
        VectorShape.Polygon(Color.White, new(0.3f, 0.1f), new(0.02f, 0.3f), new(0.14f, 0.5f), new(0.3f, 0.4f)),
        VectorShape.Polygon(Color.White, new(0.7f, 0.1f), new(0.98f, 0.3f), new(0.86f, 0.5f), new(0.7f, 0.4f)),
        VectorShape.Rounded(0.26f, 0.1f, 0.48f, 0.82f, 0.12f, Color.White),
        VectorShape.Ellipse(0.38f, 0.02f, 0.24f, 0.18f, Palette.BlueRim),
    ]);

    public static VectorSprite Play { get; } = new("Play",
    [
        VectorShape.Polygon(Color.White, new(0.18f, 0.05f), new(0.95f, 0.5f), new(0.18f, 0.95f)),
    ]);

    /// <summary>
    /// The lens triangle starts at x = 0.66, inside the body that ends at 0.72, so the two white
    /// shapes join without a seam.
    /// </summary>
    public static VectorSprite Video { get; } = new("Video",
    [
        VectorShape.Rounded(0f, 0.18f, 0.72f, 0.64f, 0.25f, Color.White),
        VectorShape.Polygon(Color.White, new(0.66f, 0.5f), new(1f, 0.22f), new(1f, 0.78f)),
        VectorShape.Polygon(Palette.OrangeRim, new(0.27f, 0.34f), new(0.5f, 0.5f), new(0.27f, 0.66f)),
    ], 1.25f);

    public static VectorSprite Loading { get; } = new("Loading",
    [
        VectorShape.Ellipse(0f, 0.38f, 0.24f, 0.24f, Color.White.WithAlpha(0.9f)),
        VectorShape.Ellipse(0.38f, 0.38f, 0.24f, 0.24f, Color.White.WithAlpha(0.65f)),
        VectorShape.Ellipse(0.76f, 0.38f, 0.24f, 0.24f, Color.White.WithAlpha(0.4f)),
    ]);

    public static VectorSprite Restart { get; } = new("Restart", RestartShapes());

    /// <summary>
    /// The strokes overlap near (0.4, 0.82), because bars have flat ends and would leave a notch at
    /// the corner if they only met there.
    /// </summary>
    public static VectorSprite Check { get; } = new("Check",
    [
        Bar(new(0.1f, 0.55f), new(0.4f, 0.82f), 0.16f, Color.White),
        Bar(new(0.36f, 0.84f), new(0.9f, 0.2f), 0.16f, Color.White),
    ]);

    public static VectorSprite Cross { get; } = new("Cross",
    [
        Bar(new(0.15f, 0.15f), new(0.85f, 0.85f), 0.2f, Color.White),
        Bar(new(0.85f, 0.15f), new(0.15f, 0.85f), 0.2f, Color.White),
    ]);

    /// <summary>
    /// The three spikes run down behind the band, which starts at y = 0.55, so it must follow them
    /// in the list to cover their lower edges.
    /// </summary>
    public static VectorSprite Crown { get; } = new("Crown",
    [
        VectorShape.Polygon(Palette.Gold, new(0f, 0.25f), new(0.3f, 0.55f), new(0.22f, 0.8f), new(0f, 0.8f)),
        VectorShape.Polygon(Palette.Gold, new(1f, 0.25f), new(0.7f, 0.55f), new(0.78f, 0.8f), new(1f, 0.8f)),
        VectorShape.Polygon(Palette.Gold, new(0.5f, 0f), new(0.75f, 0.6f), new(0.25f, 0.6f)),
        VectorShape.Rounded(0f, 0.55f, 1f, 0.4f, 0.2f, Palette.Gold),
        VectorShape.Rounded(0.05f, 0.78f, 0.9f, 0.1f, 0.5f, Palette.GoldDark),
        VectorShape.Ellipse(0.43f, 0.62f, 0.14f, 0.14f, Palette.Red),
    ], 1.3f);

    /// <summary>A league emblem: a shield in the league's colours with a star.</summary>
    public static VectorSprite Shield(string name, Color rim, Color face) => new(name,
    [
        VectorShape.Polygon(rim, new(0f, 0.06f), new(0.5f, 0f), new(1f, 0.06f), new(1f, 0.55f), new(0.5f, 1f), new(0f, 0.55f)),
        VectorShape.Polygon(face, new(0.09f, 0.13f), new(0.5f, 0.08f), new(0.91f, 0.13f), new(0.91f, 0.52f), new(0.5f, 0.9f), new(0.09f, 0.52f)),
        .. Star(new Vector2(0.5f, 0.46f), 0.27f, Color.White.WithAlpha(0.92f)),
    ], 0.86f);

    /// <summary>Registers every icon as a data asset.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterAsset(CoinPath, Coin);
        resources.RegisterAsset(KeyPath, Key);
        resources.RegisterAsset(KeyEmptyPath, KeyEmpty);
        resources.RegisterAsset(GearPath, Gear);
        resources.RegisterAsset(ShirtPath, Shirt);
        resources.RegisterAsset(PlayPath, Play);
        resources.RegisterAsset(VideoPath, Video);
        resources.RegisterAsset(LoadingPath, Loading);
        resources.RegisterAsset(RestartPath, Restart);
        resources.RegisterAsset(CheckPath, Check);
        resources.RegisterAsset(CrossPath, Cross);
        resources.RegisterAsset(CrownPath, Crown);
    }

    /// <summary>
    /// The shapes are squeezed horizontally to suit the ratio of 2 at the end: the bow's 0.42 by
    /// 0.8 becomes 0.84 by 0.8 on screen, nearly round. The shaft starts inside the bow and the
    /// teeth start inside the shaft, so the parts stay joined.
    /// </summary>
    private static VectorSprite KeyShape(string name, Color body, Color rim) => new(name,
    [
        VectorShape.Ellipse(0f, 0.1f, 0.42f, 0.8f, rim),
        VectorShape.Ellipse(0.05f, 0.2f, 0.32f, 0.6f, body),
        VectorShape.Ellipse(0.13f, 0.36f, 0.16f, 0.28f, rim),
        VectorShape.Rounded(0.36f, 0.4f, 0.64f, 0.2f, 0.3f, body),
        VectorShape.Rectangle(0.72f, 0.55f, 0.09f, 0.27f, body),
        VectorShape.Rectangle(0.87f, 0.55f, 0.09f, 0.2f, body),
    ], 2f);

    private static List<VectorShape> GearShapes()
    {
        var shapes = new List<VectorShape>();
        var centre = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees make the full turn, so the loop count and the divisor must
            // change together.
            var angle = i * MathF.PI / 4f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // A tooth spans radius 0.28 to 0.48. Its inner end is hidden by the disc of radius
            // 0.35 added below, and its outer corners lie about 0.487 from the centre, just inside
            // the unit box.
            shapes.Add(Bar(centre + direction * 0.28f, centre + direction * 0.48f, 0.17f, Color.White));
        }

        shapes.Add(VectorShape.Ellipse(0.15f, 0.15f, 0.7f, 0.7f, Color.White));
        // Added last so that it covers the disc; it is a painted hole and matches only a BlueRim
        // background.
        shapes.Add(VectorShape.Ellipse(0.34f, 0.34f, 0.32f, 0.32f, Palette.BlueRim));
        return shapes;
    }

    private static List<VectorShape> RestartShapes()
    {
        // A ring three quarters round, drawn as short convex segments, with an arrow head at its end.
        var shapes = new List<VectorShape>();
        var centre = new Vector2(0.5f, 0.52f);
        const float outer = 0.4f;
        const float inner = 0.26f;
        const int segments = 14;
        // The ring runs from -63 degrees through 279 degrees to 216. With y pointing down, growing
        // angles turn clockwise on screen, so the gap lies at the top.
        var start = -MathF.PI * 0.35f;
        var sweep = MathF.PI * 1.55f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = start + sweep * i / segments;
            // The extra 0.02 radians makes each segment overlap the next, hiding hairline seams
            // between neighbouring quads.
            var a1 = start + sweep * (i + 1) / segments + 0.02f;
            shapes.Add(VectorShape.Polygon(Color.White,
                centre + Polar(a0, outer), centre + Polar(a1, outer), centre + Polar(a1, inner), centre + Polar(a0, inner)));
        }

        // The arrow head sits where the sweep starts, at -63 degrees, on the middle radius of the
        // ring, 0.33.
        var end = start;
        var tip = centre + Polar(end, (outer + inner) / 2f);
        var tangent = Polar(end + MathF.PI / 2f, 1f);
        var radial = Polar(end, 1f);
        // Here tip is the middle of the head's base, and the point lies 0.2 further on, against
        // the tangent and so away from the ring, giving a counter-clockwise arrow. The base
        // reaches 0.17 to each side, against 0.07 for half the ring's thickness.
        shapes.Add(VectorShape.Polygon(Color.White, tip + radial * 0.17f, tip - radial * 0.17f, tip - tangent * 0.2f));
        return shapes;
    }

    /// <summary>
    /// A star is concave, so it is cut into five spike triangles and a pentagon core. The pieces
    /// share edges without overlapping, which keeps a translucent colour even.
    /// </summary>
    private static IEnumerable<VectorShape> Star(Vector2 centre, float radius, Color colour)
    {
        var inner = radius * 0.45f;
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps by 36 degrees, so even indices are the tips and odd
            // ones the notches between them.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = centre + Polar(angle, i % 2 == 0 ? radius : inner);
        }

        var core = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            core[i] = points[i * 2 + 1];
            // A spike joins its tip to the notches on both sides. Adding 9 modulo 10 steps back by
            // one without going negative: tip 0 takes notches 1 and 9, tip 2 takes 3 and 1.
            yield return VectorShape.Polygon(colour, points[i * 2], points[i * 2 + 1], points[(i * 2 + 9) % 10]);
        }

        yield return VectorShape.Polygon(colour, core);
    }

    private static Vector2 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);

    /// <summary>A straight bar of <paramref name="width"/> from <paramref name="a"/> to <paramref name="b"/> (a convex quad).</summary>
    private static VectorShape Bar(Vector2 a, Vector2 b, float width, Color colour)
    {
        // The ends must differ, since normalising a zero vector gives NaN coordinates.
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (width / 2f);
        // The corners go round the outline; swapping the last two would cross the sides into a bow
        // tie.
        return VectorShape.Polygon(colour, a + side, b + side, b - side, a - side);
    }
}
