/*
 * Gathers the colours that window builders such as MenuTemplate and PlayTemplates pass to
 * WindowUi, so one edit here reaches each place that uses the name. A name ending in Rim is the
 * edge colour for the name before it, and the two go together as a button's face and rim. The
 * values are parsed from hex once, when the class is initialised, and cannot be reassigned.
 */
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Content.Windows;

/// <summary>The colours of the windows: bright faces on darker rims, dark ink on white cards.</summary>
internal static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1E2340");
    public static readonly Color SoftInk = Color.FromHex("#5A6180");
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardRim = Color.FromHex("#C9D2EE");
    public static readonly Color Well = Color.FromHex("#EEF2FB");
    /// <summary>
    /// The one see-through entry. PillRim is lighter than this fill, the reverse of the button
    /// pairs.
    /// </summary>
    public static readonly Color Pill = Color.FromHex("#141A33").WithAlpha(0.82f);
    public static readonly Color PillRim = Color.FromHex("#3B4670");

    public static readonly Color Green = Color.FromHex("#3CC85A");
    public static readonly Color GreenRim = Color.FromHex("#23963C");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color OrangeRim = Color.FromHex("#D07600");
    public static readonly Color Blue = Color.FromHex("#2D9CDB");
    public static readonly Color BlueRim = Color.FromHex("#1B6FA8");
    public static readonly Color Red = Color.FromHex("#F0443A");
    public static readonly Color RedRim = Color.FromHex("#B42A22");
    public static readonly Color Purple = Color.FromHex("#8E5CF7");
    public static readonly Color PurpleRim = Color.FromHex("#6236C9");

    /// <summary>
    /// FightControlTemplates spells out this same #FFC93C for its bolt and "TAP!" label, so
    /// changing Gold alone leaves those behind.
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E39A12");
    public static readonly Color GoldLight = Color.FromHex("#FFE58A");
    public static readonly Color Steel = Color.FromHex("#AEB6CC");
    public static readonly Color SteelDark = Color.FromHex("#7D879F");

    public static readonly Color LampRed = Color.FromHex("#FF3B30");
    public static readonly Color LampAmber = Color.FromHex("#FFCC00");
    public static readonly Color LampGreen = Color.FromHex("#34E05A");
}
