/*
 * Builds the settings, privacy and notice cards: each method makes a dialog, fills it with labels
 * and buttons, and attaches the window component that receives the controls. BuildSettings gets
 * its four check boxes from Row, so they share one layout. No click handlers are attached here and
 * no saved settings are read; the window components only get references. Vertical offsets are set
 * by hand from the card's top or bottom edge, so pieces must be moved together.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>The settings, information and shop cards.</summary>
internal static class ServiceTemplates
{
    /// <summary>
    /// Rows are 140 units high and start 170 apart, which leaves 30 between them. A hidden row
    /// leaves its gap, as no layout group closes the others up.
    /// </summary>
    public static void BuildSettings(SceneObject root)
    {
        var card = WindowUi.Dialog(root, "SETTINGS", Palette.Blue, Palette.BlueRim, new Vector2(860f, 940f), 0.35f);
        var sound = Row(card, "Sound", "Sound", 170f);
        var vibration = Row(card, "Vibration", "Vibration", 340f);
        var ads = Row(card, "Ads", "Ads", 510f);
        var ccpa = Row(card, "Ccpa", "Do not sell my data", 680f);
        var info = WindowUi.Button(card, "Info", "PRIVACY", Palette.Purple, Palette.PurpleRim, WindowUi.Bottom,
            new Vector2(520f, 170f), new Vector2(0f, -60f), 64f);
        var close = WindowUi.CloseCorner(card);

        var window = root.AddComponent<SettingsWindow>();
        window.CloseButton = close;
        // The button named "Info" and captioned "PRIVACY" is the one the window knows as
        // GdprButton.
        window.GdprButton = info;
        window.SoundBox = sound;
        window.VibrationBox = vibration;
        window.AdsBox = ads;
        window.CcpaBox = ccpa;
    }

    /// <summary>
    /// The column runs from the card's top: message 130 to 390, privacy button 430 to 600, terms
    /// button 640 to 810.
    /// </summary>
    public static void BuildGdpr(SceneObject root)
    {
        var card = WindowUi.Dialog(root, "PRIVACY", Palette.Purple, Palette.PurpleRim, new Vector2(860f, 900f), 0.35f);
        WindowUi.Label(card, "Message", "Your progress stays on this device. Read how we handle data and the rules of play:", 50f,
            Palette.Ink, WindowUi.Top, new Vector2(740f, 260f), new Vector2(0f, 130f), bold: false);
        var privacy = WindowUi.Button(card, "Privacy", "PRIVACY POLICY", Palette.Blue, Palette.BlueRim, WindowUi.Top,
            new Vector2(640f, 170f), new Vector2(0f, 430f), 58f);
        var terms = WindowUi.Button(card, "Terms", "TERMS OF SERVICE", Palette.Blue, Palette.BlueRim, WindowUi.Top,
            new Vector2(640f, 170f), new Vector2(0f, 640f), 58f);
        var close = WindowUi.CloseCorner(card);

        var window = root.AddComponent<GDPRWindow>();
        window.CloseButton = close;
        window.PrivacyButton = privacy;
        window.TermsButton = terms;
    }

    /// <summary>A one-off message to the player with an OK button (named "Ok").</summary>
    public static void BuildNotice(SceneObject root)
    {
        // Wide enough for a file name such as "game.dat.unreadable-20250131T120000Z" on one line.
        var card = WindowUi.Dialog(root, "YOUR PROGRESS", Palette.Orange, Palette.OrangeRim, new Vector2(980f, 820f), 0.45f);
        // Starts empty, as the text comes through NoticeWindow.Message. The box ends at 130 + 430
        // = 560, while the OK button starts at 820 - 60 - 180 = 580, so a longer message needs a
        // taller card.
        var message = WindowUi.Label(card, "Message", "", 46f, Palette.Ink, WindowUi.Top, new Vector2(900f, 430f),
            new Vector2(0f, 130f), bold: false);
        var ok = WindowUi.Button(card, "Ok", "OK", Palette.Green, Palette.GreenRim, WindowUi.Bottom,
            new Vector2(440f, 180f), new Vector2(0f, -60f), 76f);
        var window = root.AddComponent<NoticeWindow>();
        window.Message = message;
        window.OkButton = ok;
    }

    /// <summary>A settings row: the caption on the left and a check box on the right whose button is named <paramref name="name"/>; hiding the box hides the row.</summary>
    private static CheckBox Row(SceneObject card, string name, string caption, float top)
    {
        // The row and the button need different names: "Sound" gives a "SoundRow" that holds a
        // button object called "Sound".
        var row = WindowUi.Group(card, name + "Row", WindowUi.Top, new Vector2(720f, 140f), new Vector2(0f, top));
        WindowUi.Label(row, "Caption", caption, 58f, Palette.Ink, new Vector2(0f, 0.5f), new Vector2(480f, 120f), align: TextAlign.Left);
        var button = WindowUi.Group(row, name, new Vector2(1f, 0.5f), new Vector2(190f, 120f));
        var well = button.AddComponent<Image>();
        well.Color = Palette.Well;
        well.Shape = ImageShape.RoundedRectangle;
        well.CornerRadius = 36f;
        // On and Off lie in the same place and both are built switched on; CheckBox gets the two
        // as its active and inactive images. Each is 20 units smaller than the well each way, so a
        // 10 unit rim shows.
        var on = WindowUi.Box(button, "On", WindowUi.Centre, new Vector2(170f, 100f), Vector2.Zero, Palette.Green, 30f, catchesPointer: true);
        WindowUi.Icon(on.SceneObject, "Icon", Sprites.Check, WindowUi.Centre, new Vector2(70f, 70f));
        var off = WindowUi.Box(button, "Off", WindowUi.Centre, new Vector2(170f, 100f), Vector2.Zero, Palette.Steel, 30f, catchesPointer: true);
        WindowUi.Icon(off.SceneObject, "Icon", Sprites.Cross, WindowUi.Centre, new Vector2(56f, 56f));
        // The component goes on the row, not on the button, so that its own object includes the
        // caption.
        var box = row.AddComponent<CheckBox>();
        box.Button = button.AddComponent<Button>();
        box.ActiveImage = on;
        box.InactiveImage = off;
        return box;
    }
}
