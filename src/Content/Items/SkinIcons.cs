using System.Numerics;
using Turnbuckle.Content.Windows;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Items;

/// <summary>
/// A skin's icons, drawn from its look: a bust of the wrestler with fists up on a card in the
/// colour of its tier (owned), and the same bust as a dark silhouette behind a padlock (locked).
/// The accessories of the look show as they do on the figure: hair, mohawk, mask, hat, headband,
/// beard, shades, belt and cape. Legends wear a crown in the corner.
/// </summary>
internal static class SkinIcons
{
    private static readonly Color Silhouette = Color.FromHex("#2A3052");
    private static readonly Color LockedCard = Color.FromHex("#8F99B6");
    private static readonly Color LockedCardLight = Color.FromHex("#AEB7D0");
    private static readonly Color Eye = Color.FromHex("#1E2340");

    /// <summary>The owned icon: the bust on its tier's card.</summary>
    public static VectorSprite Owned(string name, FigureLook look, SkinTier tier)
    {
        var (rim, face) = CardColours(tier);
        var shapes = new List<VectorShape>
        {
            VectorShape.Rounded(0f, 0f, 1f, 1f, 0.16f, rim),
            VectorShape.Rounded(0.035f, 0.035f, 0.93f, 0.93f, 0.14f, face),
            // A spotlight behind the bust.
            VectorShape.Ellipse(0.12f, 0.08f, 0.76f, 0.76f, Color.White.WithAlpha(0.16f)),
        };
        shapes.AddRange(Bust(look, null));
        if (tier == SkinTier.Legend)
        {
            shapes.AddRange(Crown(0.66f, 0.06f, 0.28f));
        }

        return new VectorSprite(name, shapes);
    }

    /// <summary>The locked icon: the bust in shadow on a grey card, a padlock over its chest.</summary>
    public static VectorSprite Locked(string name, FigureLook look, SkinTier tier)
    {
        var shapes = new List<VectorShape>
        {
            VectorShape.Rounded(0f, 0f, 1f, 1f, 0.16f, tier == SkinTier.Legend ? Palette.GoldDark : Palette.SteelDark),
            VectorShape.Rounded(0.035f, 0.035f, 0.93f, 0.93f, 0.14f, LockedCard),
            VectorShape.Ellipse(0.12f, 0.08f, 0.76f, 0.76f, LockedCardLight),
        };
        shapes.AddRange(Bust(look, Silhouette));
        shapes.AddRange(Padlock(0.37f, 0.6f, 0.26f));
        return new VectorSprite(name, shapes);
    }

    /// <summary>The card's rim and face for a tier.</summary>
    private static (Color Rim, Color Face) CardColours(SkinTier tier) => tier switch
    {
        SkinTier.Legend => (Palette.Gold, Color.FromHex("#A3213F")),
        SkinTier.Calendar => (Palette.GreenRim, Palette.Green),
        SkinTier.Reward => (Palette.PurpleRim, Palette.Purple),
        _ => (Palette.BlueRim, Palette.Blue),
    };

    /// <summary>The bust, in the look's colours, or all in <paramref name="shadow"/>.</summary>
    private static IEnumerable<VectorShape> Bust(FigureLook look, Color? shadow)
    {
        Color C(LookSlot slot) => shadow ?? look.ColourOf(slot);
        Color Ink(Color colour) => shadow ?? colour;
        var skin = C(LookSlot.Skin);
        var skinShade = shadow ?? Color.Lerp(look.ColourOf(LookSlot.Skin), Color.Black, 0.18f);
        var hair = C(LookSlot.Hair);
        var accent = C(LookSlot.Accent);
        // A bigger build gets broader shoulders.
        var broad = Math.Clamp((look.Bulk - 1f) * 0.25f, -0.04f, 0.1f);

        if (look.Wears(Accessory.Cape))
        {
            yield return VectorShape.Polygon(accent, new(0.2f - broad, 0.56f), new(0.8f + broad, 0.56f), new(0.97f, 0.965f), new(0.03f, 0.965f));
        }

        // Shoulders and chest, the trunks' waistband at the bottom.
        yield return VectorShape.Rounded(0.2f - broad, 0.6f, 0.6f + 2f * broad, 0.365f, 0.3f, skin);
        yield return VectorShape.Rounded(0.44f, 0.5f, 0.12f, 0.14f, 0.3f, skinShade);
        yield return VectorShape.Rectangle(0.26f - broad, 0.9f, 0.48f + 2f * broad, 0.065f, C(LookSlot.Trunks));
        if (look.Wears(Accessory.Belt))
        {
            yield return VectorShape.Rectangle(0.22f - broad, 0.84f, 0.56f + 2f * broad, 0.08f, Ink(Palette.Gold));
            yield return VectorShape.Ellipse(0.42f, 0.815f, 0.16f, 0.13f, Ink(Palette.GoldLight));
        }

        // Hair and a mohawk sit behind the head, so only their top shows.
        if (look.Wears(Accessory.Mohawk))
        {
            yield return VectorShape.Rounded(0.44f, 0.03f, 0.12f, 0.26f, 0.5f, hair);
        }

        if (look.Wears(Accessory.Hair))
        {
            yield return VectorShape.Ellipse(0.285f, 0.11f, 0.43f, 0.36f, hair);
        }

        yield return VectorShape.Ellipse(0.3f, 0.15f, 0.4f, 0.42f, skin);
        if (look.Wears(Accessory.Mask))
        {
            var mask = C(LookSlot.Mask);
            // The eye holes show against the mask: white on a dark mask, ink on a light one.
            var maskColour = look.ColourOf(LookSlot.Mask);
            var light = 0.3f * maskColour.R + 0.59f * maskColour.G + 0.11f * maskColour.B > 0.75f;
            var holes = Ink(light ? Eye : Color.White);
            yield return VectorShape.Ellipse(0.3f, 0.15f, 0.4f, 0.34f, mask);
            yield return VectorShape.Polygon(holes, new(0.35f, 0.29f), new(0.47f, 0.31f), new(0.46f, 0.37f), new(0.36f, 0.36f));
            yield return VectorShape.Polygon(holes, new(0.65f, 0.29f), new(0.53f, 0.31f), new(0.54f, 0.37f), new(0.64f, 0.36f));
            yield return VectorShape.Rounded(0.47f, 0.16f, 0.06f, 0.12f, 0.5f, accent);
        }

        if (look.Wears(Accessory.Shades))
        {
            yield return VectorShape.Rounded(0.32f, 0.3f, 0.36f, 0.085f, 0.4f, Ink(Color.FromHex("#111118")));
            yield return VectorShape.Rectangle(0.36f, 0.31f, 0.08f, 0.02f, Ink(Color.White.WithAlpha(0.5f)));
        }
        else if (!look.Wears(Accessory.Mask))
        {
            yield return VectorShape.Ellipse(0.385f, 0.305f, 0.065f, 0.075f, Ink(Eye));
            yield return VectorShape.Ellipse(0.55f, 0.305f, 0.065f, 0.075f, Ink(Eye));
            yield return VectorShape.Rectangle(0.37f, 0.275f, 0.09f, 0.02f, Ink(Color.Lerp(look.ColourOf(LookSlot.Hair), Color.Black, 0.2f)));
            yield return VectorShape.Rectangle(0.54f, 0.275f, 0.09f, 0.02f, Ink(Color.Lerp(look.ColourOf(LookSlot.Hair), Color.Black, 0.2f)));
        }

        if (look.Wears(Accessory.Headband))
        {
            yield return VectorShape.Rounded(0.3f, 0.215f, 0.4f, 0.05f, 0.3f, accent);
            yield return VectorShape.Polygon(accent, new(0.66f, 0.23f), new(0.8f, 0.2f), new(0.78f, 0.28f));
        }

        if (look.Wears(Accessory.Hat))
        {
            yield return VectorShape.Rounded(0.33f, 0.04f, 0.34f, 0.16f, 0.3f, accent);
            yield return VectorShape.Rounded(0.25f, 0.17f, 0.5f, 0.05f, 0.5f, shadow ?? Color.Lerp(look.ColourOf(LookSlot.Accent), Color.Black, 0.25f));
        }

        if (look.Wears(Accessory.Beard))
        {
            yield return VectorShape.Ellipse(0.33f, 0.39f, 0.34f, 0.22f, hair);
        }
        else
        {
            yield return VectorShape.Rounded(0.45f, 0.47f, 0.1f, 0.028f, 0.5f, Ink(Color.FromHex("#7A3B2E")));
        }

        // The fists up by the chin, in the gloves' colour with a cuff.
        var gloves = C(LookSlot.Gloves);
        var cuff = shadow ?? Color.Lerp(look.ColourOf(LookSlot.Gloves), Color.White, 0.45f);
        foreach (var x in new[] { 0.06f, 0.7f })
        {
            yield return VectorShape.Rounded(x + 0.03f, 0.7f, 0.18f, 0.1f, 0.3f, cuff);
            yield return VectorShape.Ellipse(x, 0.48f, 0.24f, 0.26f, gloves);
            yield return VectorShape.Ellipse(x + 0.05f, 0.51f, 0.08f, 0.06f, Ink(Color.White.WithAlpha(0.35f)));
        }
    }

    private static IEnumerable<VectorShape> Crown(float x, float y, float size)
    {
        var h = size * 0.75f;
        yield return VectorShape.Polygon(Palette.GoldLight, new(x, y + h * 0.25f), new(x + size * 0.3f, y + h * 0.55f), new(x + size * 0.22f, y + h * 0.8f), new(x, y + h * 0.8f));
        yield return VectorShape.Polygon(Palette.GoldLight, new(x + size, y + h * 0.25f), new(x + size * 0.7f, y + h * 0.55f), new(x + size * 0.78f, y + h * 0.8f), new(x + size, y + h * 0.8f));
        yield return VectorShape.Polygon(Palette.GoldLight, new(x + size * 0.5f, y), new(x + size * 0.75f, y + h * 0.6f), new(x + size * 0.25f, y + h * 0.6f));
        yield return VectorShape.Rounded(x, y + h * 0.55f, size, h * 0.4f, 0.2f, Palette.GoldLight);
        yield return VectorShape.Ellipse(x + size * 0.42f, y + h * 0.6f, size * 0.16f, size * 0.16f, Palette.Red);
    }

    private static IEnumerable<VectorShape> Padlock(float x, float y, float size)
    {
        var body = Color.FromHex("#FFFFFF");
        yield return VectorShape.Ellipse(x + size * 0.12f, y - size * 0.5f, size * 0.76f, size * 0.9f, body);
        yield return VectorShape.Ellipse(x + size * 0.26f, y - size * 0.34f, size * 0.48f, size * 0.66f, Silhouette);
        yield return VectorShape.Rounded(x - size * 0.04f, y, size * 1.08f, size * 0.8f, 0.25f, Palette.SteelDark);
        yield return VectorShape.Rounded(x, y + size * 0.02f, size, size * 0.72f, 0.25f, body);
        yield return VectorShape.Ellipse(x + size * 0.4f, y + size * 0.2f, size * 0.2f, size * 0.2f, Silhouette);
        yield return VectorShape.Rectangle(x + size * 0.46f, y + size * 0.3f, size * 0.08f, size * 0.26f, Silhouette);
    }

    /// <summary>A tab's icon: a singlet for the outfits, a crown for the legends; bright when open, dimmed when closed.</summary>
    public static VectorSprite Tab(string name, bool legends, bool active)
    {
        var ink = active ? Color.White : Color.White.WithAlpha(0.6f);
        if (legends)
        {
            return new VectorSprite(name, Crown(0f, 0.12f, 1f).Select(s => s with { Color = active ? s.Color : s.Color.WithAlpha(0.6f) }));
        }

        return new VectorSprite(name,
        [
            VectorShape.Rounded(0.22f, 0.05f, 0.12f, 0.3f, 0.4f, ink),
            VectorShape.Rounded(0.66f, 0.05f, 0.12f, 0.3f, 0.4f, ink),
            VectorShape.Polygon(ink, new(0.22f, 0.3f), new(0.78f, 0.3f), new(0.84f, 0.95f), new(0.16f, 0.95f)),
            VectorShape.Ellipse(0.34f, 0.1f, 0.32f, 0.34f, active ? Palette.OrangeRim : Palette.SteelDark),
            VectorShape.Rectangle(0.18f, 0.6f, 0.64f, 0.1f, active ? Palette.Red : Palette.SteelDark),
        ]);
    }
}

/// <summary>Which kind of skin an item is: it colours the item's card.</summary>
internal enum SkinTier
{
    Outfit,
    Legend,
    Calendar,
    Reward,
}
