using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// Building blocks of the window templates, in design units of the 1080 × 1920 layout (y down):
/// cards, chunky two-tone buttons named after their role, pills, texts with a drop shadow, icons.
/// </summary>
internal static class WindowUi
{
    /// <summary>How far a button's face sits above its rim, giving it depth.</summary>
    public const float ButtonDepth = 12f;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>
    /// The buttons' press tints; a dead button is greyed by its <see cref="DisabledLook"/> instead
    /// of the half-transparent face, which let the rim's colour show through and looked almost live.
    /// </summary>
    public static readonly ColorTint ButtonTint = ColorTint.Default with { Disabled = Color.White };

    /// <summary>A window's root: stretched over the canvas, with the window component added last by the caller.</summary>
    public static void Root(SceneObject root) => root.AddComponent<RectTransform>().StretchToParent();

    /// <summary>An empty child placed at an anchor of its parent.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<RectTransform>().Place(anchor, size, offset);
        return child;
    }

    /// <summary>An empty child stretched over its parent.</summary>
    public static SceneObject Layer(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<RectTransform>().StretchToParent();
        return child;
    }

    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color colour,
        float radius = 0f, bool catchesPointer = false)
    {
        var image = Group(parent, name, anchor, size, offset).AddComponent<Image>();
        image.Color = colour;
        image.Shape = radius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = radius;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Image Circle(SceneObject parent, string name, Vector2 anchor, float diameter, Vector2 offset, Color colour)
    {
        var image = Group(parent, name, anchor, new Vector2(diameter), offset).AddComponent<Image>();
        image.Color = colour;
        image.Shape = ImageShape.Ellipse;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Icon(SceneObject parent, string name, VectorSprite sprite, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var image = Group(parent, name, anchor, size, offset).AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bold (or regular) text; the object carries the role name given.</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Color colour, Vector2 anchor,
        Vector2 size, Vector2 offset = default, bool bold = true, TextAlign align = TextAlign.Center)
    {
        var text = Group(parent, name, anchor, size, offset).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Bold = bold;
        text.Alignment = align;
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A chunky button: a darker rim with the bright face raised on it and a bold label (and an
    /// optional icon to its left). The button's object is named <paramref name="name"/> (its role),
    /// so scripts and tests click it by that name.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Color face, Color rim, Vector2 anchor,
        Vector2 size, Vector2 offset, float fontSize = 64f, VectorSprite? icon = null, float radius = 0f)
    {
        var holder = Group(parent, name, anchor, size, offset);
        var corner = radius > 0f ? radius : MathF.Min(size.Y * 0.32f, 44f);
        var rimImage = holder.AddComponent<Image>();
        rimImage.Color = rim;
        rimImage.Shape = ImageShape.RoundedRectangle;
        rimImage.CornerRadius = corner;

        var faceImage = Box(holder, "Face", Top, new Vector2(size.X, size.Y - ButtonDepth), Vector2.Zero, face, corner);
        Box(faceImage.SceneObject, "Gloss", Top, new Vector2(size.X - 2f * corner, (size.Y - ButtonDepth) * 0.18f),
            new Vector2(0f, (size.Y - ButtonDepth) * 0.1f), Color.White.WithAlpha(0.22f), (size.Y - ButtonDepth) * 0.09f);

        // The icon and the label are centred together as one group: icon, a gap, then the label.
        var textWidth = size.X - 40f;
        var textOffset = Vector2.Zero;
        if (icon is not null)
        {
            var iconHeight = MathF.Min(size.Y * 0.5f, fontSize * 1.1f);
            var iconWidth = iconHeight * icon.AspectRatio;
            const float gap = 24f;
            var labelWidth = label.Length > 0 ? MathF.Min(LabelWidth(holder, label, fontSize), size.X - 60f - iconWidth - gap) : 0f;
            var groupWidth = iconWidth + (label.Length > 0 ? gap + labelWidth : 0f);
            var left = -groupWidth / 2f;
            Icon(faceImage.SceneObject, "Icon", icon, Centre, new Vector2(iconWidth, iconHeight), new Vector2(left + iconWidth / 2f, 0f));
            textOffset = new Vector2(left + iconWidth + gap + labelWidth / 2f, 0f);
        }

        if (label.Length > 0)
        {
            Label(faceImage.SceneObject, "Label", label, fontSize, Color.White, Centre, new Vector2(textWidth, size.Y - ButtonDepth), textOffset);
        }

        var button = Live(holder, faceImage);
        faceImage.RaycastTarget = true;
        return button;
    }

    /// <summary>A round icon button (settings, restart): a rim disc with the face disc raised on it.</summary>
    public static Button RoundButton(SceneObject parent, string name, VectorSprite icon, Color face, Color rim, Vector2 anchor,
        float diameter, Vector2 offset)
    {
        var holder = Group(parent, name, anchor, new Vector2(diameter), offset);
        var rimImage = holder.AddComponent<Image>();
        rimImage.Color = rim;
        rimImage.Shape = ImageShape.Ellipse;
        var faceImage = Group(holder, "Face", Top, new Vector2(diameter - ButtonDepth), Vector2.Zero).AddComponent<Image>();
        faceImage.Color = face;
        faceImage.Shape = ImageShape.Ellipse;
        Icon(faceImage.SceneObject, "Icon", icon, Centre, new Vector2(diameter * 0.56f));
        return Live(holder, faceImage);
    }

    /// <summary>The button component of a holder, pressed on its face and greyed out while it cannot be pressed.</summary>
    private static Button Live(SceneObject holder, Image face)
    {
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonTint;
        holder.AddComponent<DisabledLook>().Button = button;
        return button;
    }

    /// <summary>A white card with a coloured header ribbon carrying the title; returns the card's body object.</summary>
    public static SceneObject Card(SceneObject parent, string title, Color header, Color headerRim, Vector2 size, Vector2 offset)
    {
        var rim = Box(parent, "Card", Centre, size + new Vector2(16f), offset, Palette.CardRim, 56f, catchesPointer: true);
        var body = Box(rim.SceneObject, "Body", Centre, size, Vector2.Zero, Palette.Card, 48f).SceneObject;
        if (title.Length > 0)
        {
            var ribbonSize = new Vector2(MathF.Min(size.X * 0.86f, 760f), 150f);
            var ribbon = Box(body, "Ribbon", Top, ribbonSize, new Vector2(0f, -70f), headerRim, 40f);
            var ribbonFace = Box(ribbon.SceneObject, "Face", Top, ribbonSize - new Vector2(0f, ButtonDepth), Vector2.Zero, header, 40f);
            Label(ribbonFace.SceneObject, "Title", title, 84f, Color.White, Centre, ribbonSize - new Vector2(40f, ButtonDepth));
        }

        return body;
    }

    /// <summary>
    /// A dialog window's body: the root stretched over the canvas, a dim of <paramref name="dim"/>
    /// opacity that keeps touches from what lies behind, and a centred card with its title ribbon.
    /// </summary>
    public static SceneObject Dialog(SceneObject root, string title, Color header, Color headerRim, Vector2 size, float dim)
    {
        Root(root);
        Dim(root, dim);
        return Card(root, title, header, headerRim, size, Vector2.Zero);
    }

    /// <summary>The round close button in a card's top-right corner, named "Close".</summary>
    public static Button CloseCorner(SceneObject card) =>
        RoundButton(card, "Close", Sprites.Cross, Palette.Red, Palette.RedRim, TopRight, 110f, new Vector2(30f, -40f));

    /// <summary>A dark translucent pill (the counters).</summary>
    public static Image Pill(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rim = Box(parent, name, anchor, size, offset, Palette.PillRim, size.Y / 2f);
        Box(rim.SceneObject, "Inner", Centre, size - new Vector2(8f), Vector2.Zero, Palette.Pill, size.Y / 2f - 4f);
        return rim;
    }

    /// <summary>The dark backing of a text laid straight over the ring (where a white rope may pass behind it).</summary>
    public static readonly Color TextBandColour = Color.FromHex("#141A33").WithAlpha(0.6f);

    /// <summary>
    /// A dark rounded band for a one-line bold text that a <see cref="Label"/> with the same anchor,
    /// size and offset puts over the ring: as wide as the text plus a margin (never narrower than
    /// the label's box needs), a little taller than the box, centred on it. Add it before the label.
    /// </summary>
    public static Image TextBand(SceneObject parent, string name, string text, float fontSize, Vector2 anchor,
        Vector2 labelSize, Vector2 labelOffset)
    {
        const float margin = 28f;
        var width = MathF.Min(LabelWidth(parent, text, fontSize), labelSize.X) + 2f * margin;
        var size = new Vector2(width, labelSize.Y + 8f);
        // Same centre as the label: the pivot is the anchor, so shift by the anchor's share of the growth.
        var offset = labelOffset + (anchor - Centre) * (size - labelSize);
        return Box(parent, name, anchor, size, offset, TextBandColour, size.Y / 2f);
    }

    /// <summary>A full-screen dim that also keeps touches from reaching what lies behind.</summary>
    public static Image Dim(SceneObject parent, float alpha)
    {
        var dim = Layer(parent, "Dim").AddComponent<Image>();
        dim.Color = ControllerTemplate.BackdropColour.WithAlpha(alpha);
        return dim;
    }

    /// <summary>
    /// Width in design units of a bold label, measured with the fonts the backend draws with
    /// (templates are built while the game runs), so an icon beside it keeps its gap. Headless
    /// backends without fonts answer with their estimate.
    /// </summary>
    public static float LabelWidth(SceneObject owner, string text, float fontSize) =>
        owner.Host.Render.Backend.TextMeasurer.Measure(text, fontSize, bold: true).X;
}
