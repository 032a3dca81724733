using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Behaviours;

/// <summary>
/// The slider icons of the player's attack, block and finisher behaviours, each in a bright form
/// (the chosen item) and a muted one, drawn as vector shapes in a unit box and registered under
/// "Sprites/Behaviours/…". The behaviour files name them.
/// </summary>
public static class BehaviourIcons
{
    public const string Folder = "Sprites/Behaviours/";

    private static readonly Color Muted = Color.FromHex("#9AA3BC");
    private static readonly Color MutedDark = Color.FromHex("#6E7893");
    private static readonly Color Shine = Color.White.WithAlpha(0.55f);

    /// <summary>Every icon by its name under <see cref="Folder"/>.</summary>
    public static IReadOnlyDictionary<string, VectorSprite> All { get; } = new Dictionary<string, VectorSprite>
    {
        ["Attack"] = Glove("Attack", Color.FromHex("#F0443A"), Color.FromHex("#B42A22")),
        ["AttackIdle"] = Glove("AttackIdle", Muted, MutedDark),
        ["Block"] = Guard("Block", Color.FromHex("#2D9CDB"), Color.FromHex("#1B6FA8")),
        ["BlockIdle"] = Guard("BlockIdle", Muted, MutedDark),
        ["Finisher"] = Dive("Finisher", Color.FromHex("#FF9F1C"), Color.FromHex("#D07600")),
        ["FinisherIdle"] = Dive("FinisherIdle", Muted, MutedDark),
    };

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (name, sprite) in All)
        {
            resources.RegisterAsset(Folder + name, sprite);
        }
    }

    /// <summary>A boxing glove seen from the side: the fist, the thumb over it and the cuff.</summary>
    private static VectorSprite Glove(string name, Color face, Color rim) => new(name,
    [
        VectorShape.Rounded(0.08f, 0.12f, 0.78f, 0.62f, 0.3f, rim),
        VectorShape.Rounded(0.12f, 0.15f, 0.7f, 0.55f, 0.28f, face),
        VectorShape.Rounded(0.18f, 0.2f, 0.3f, 0.1f, 0.5f, Shine),
        VectorShape.Ellipse(0.04f, 0.46f, 0.34f, 0.3f, rim),
        VectorShape.Ellipse(0.07f, 0.49f, 0.28f, 0.24f, face),
        VectorShape.Rounded(0.5f, 0.7f, 0.36f, 0.24f, 0.15f, rim),
        VectorShape.Rounded(0.53f, 0.72f, 0.3f, 0.08f, 0.5f, Color.White.WithAlpha(0.8f)),
    ]);

    /// <summary>A shield with a rim and a band across.</summary>
    private static VectorSprite Guard(string name, Color face, Color rim) => new(name,
    [
        VectorShape.Polygon(rim, new(0.08f, 0.1f), new(0.5f, 0.02f), new(0.92f, 0.1f), new(0.92f, 0.55f), new(0.5f, 0.98f), new(0.08f, 0.55f)),
        VectorShape.Polygon(face, new(0.16f, 0.16f), new(0.5f, 0.1f), new(0.84f, 0.16f), new(0.84f, 0.52f), new(0.5f, 0.88f), new(0.16f, 0.52f)),
        VectorShape.Polygon(Shine, new(0.16f, 0.16f), new(0.5f, 0.1f), new(0.5f, 0.88f), new(0.16f, 0.52f)),
        VectorShape.Rounded(0.3f, 0.4f, 0.4f, 0.12f, 0.5f, Color.White),
    ], 0.9f);

    /// <summary>A corner post with a figure diving off it along an arrow.</summary>
    private static VectorSprite Dive(string name, Color face, Color rim) => new(name,
    [
        VectorShape.Rounded(0.06f, 0.3f, 0.16f, 0.66f, 0.3f, rim),
        VectorShape.Rounded(0.02f, 0.24f, 0.24f, 0.1f, 0.5f, face),
        VectorShape.Ellipse(0.3f, 0.04f, 0.22f, 0.22f, face),
        Bar(new(0.44f, 0.22f), new(0.78f, 0.6f), 0.2f, face),
        VectorShape.Polygon(face, new(0.9f, 0.82f), new(0.62f, 0.7f), new(0.86f, 0.5f)),
        VectorShape.Ellipse(0.5f, 0.86f, 0.46f, 0.1f, rim),
    ]);

    private static VectorShape Bar(Vector2 a, Vector2 b, float width, Color colour)
    {
        var along = Vector2.Normalize(b - a);
        var side = new Vector2(-along.Y, along.X) * (width / 2f);
        return VectorShape.Polygon(colour, a + side, b + side, b - side, a - side);
    }
}
