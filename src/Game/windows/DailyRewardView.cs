/*
 * Turns one calendar tile into its look by writing straight to the assigned texts, images and
 * marker objects; the tile keeps no day or state of its own. DailyWindow first calls SetCoinsView
 * or SetItemView for content and caption, then layers SetReceivedView, SetNewView and
 * ChangeBackground on top. Later calls overwrite only what they touch, so their order decides the
 * final look. Parts left unassigned are skipped.
 */
using System.Globalization;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>One day's tile of the daily calendar: its coins or its skin, its caption, and whether it is today, taken or the last day.</summary>
public class DailyRewardView : Component
{
    public enum BackgroundEnum
    {
        DEFAULT = 0,
        RECEIVED = 1,
        LAST_DAY = 2,
    }

    public Image? Background { get; set; }

    public Image? Icon { get; set; }

    /// <summary>The coin amount.</summary>
    public Text? Message { get; set; }

    /// <summary>The caption ("Day 3", "Today", "Earned").</summary>
    public Text? TimeText { get; set; }

    public VectorSprite? CoinsIcon { get; set; }

    /// <summary>Shown for a day's skin whose own calendar icon is missing.</summary>
    public VectorSprite? ItemIcon { get; set; }

    public Color DefaultBackground { get; set; } = Color.FromHex("#FFFFFF");

    public Color GetBackground { get; set; } = Color.FromHex("#C9D2EE");

    public Color CurrentBackground { get; set; } = Color.FromHex("#FFE58A");

    public Color LastDayBackground { get; set; } = Color.FromHex("#E5D4FF");

    /// <summary>The sparkle of today's tile.</summary>
    public SceneObject? NewVFX { get; set; }

    /// <summary>The tick of a day taken.</summary>
    public SceneObject? ReceivedMarker { get; set; }

    public Color DefaultColour { get; set; } = Color.FromHex("#1E2340");

    public Color CurrentColour { get; set; } = Color.FromHex("#D07600");

    public Color GetColour { get; set; } = Color.FromHex("#5A6180");

    public Color LastDayColour { get; set; } = Color.FromHex("#6236C9");

    /// <summary>The caption shown now.</summary>
    public string Caption => TimeText?.Value ?? string.Empty;

    /// <summary>
    /// Read from the marker object itself, so before any state call it reports whatever the
    /// template was set up with.
    /// </summary>
    public bool IsReceived => ReceivedMarker?.ActiveSelf ?? false;

    public bool IsNew => NewVFX?.ActiveSelf ?? false;

    public void SetCoinsView(uint count, string caption)
    {
        SetIcon(CoinsIcon);
        if (Message is not null)
        {
            Message.Value = count.ToString(CultureInfo.InvariantCulture);
            Message.Color = DefaultColour;
        }

        SetCaption(caption, DefaultColour);
        Paint(DefaultBackground);
    }

    /// <summary>
    /// A null icon falls back to ItemIcon. The amount is blanked rather than hidden, because
    /// SetNewView switches its object on again.
    /// </summary>
    public void SetItemView(VectorSprite? icon, string caption)
    {
        SetIcon(icon ?? ItemIcon);
        if (Message is not null)
        {
            Message.Value = string.Empty;
            Message.Color = DefaultColour;
        }

        SetCaption(caption, DefaultColour);
        Paint(DefaultBackground);
    }

    /// <summary>
    /// Leaves the sparkle alone; ChangeBackground with RECEIVED is the call that also turns it off.
    /// </summary>
    public void SetReceivedView()
    {
        Message?.SceneObject.SetActive(false);
        // A null caption keeps the text, so a tile claimed today still reads "Today", only
        // recoloured.
        SetCaption(null, GetColour);
        Paint(GetBackground);
        ReceivedMarker?.SetActive(true);
    }

    /// <summary>
    /// Undoes the hidden amount and the tick of SetReceivedView, which DailyWindow also runs on
    /// today's tile; it must therefore come second.
    /// </summary>
    public void SetNewView()
    {
        Icon?.SceneObject.SetActive(true);
        if (Message is not null)
        {
            Message.SceneObject.SetActive(true);
            Message.Color = DefaultColour;
        }

        SetCaption(null, CurrentColour);
        Paint(CurrentBackground);
        NewVFX?.SetActive(true);
        ReceivedMarker?.SetActive(false);
    }

    /// <summary>
    /// LAST_DAY changes colours only: if the last of 7 days (index 6) is also today, the tile keeps
    /// its sparkle and "Today" caption but takes the last-day colours over the current ones.
    /// </summary>
    public void ChangeBackground(BackgroundEnum kind)
    {
        switch (kind)
        {
            case BackgroundEnum.LAST_DAY:
                SetCaption(null, LastDayColour);
                Paint(LastDayBackground);
                break;
            case BackgroundEnum.RECEIVED:
                SetReceivedView();
                NewVFX?.SetActive(false);
                break;
            // Restores colours only; the tick, sparkle and a hidden amount stay as they were.
            default:
                SetCaption(null, DefaultColour);
                Paint(DefaultBackground);
                break;
        }
    }

    private void SetIcon(VectorSprite? sprite)
    {
        if (Icon is not null)
        {
            Icon.Sprite = sprite;
        }
    }

    /// <summary>
    /// Null means recolour only, while an empty string would clear the text.
    /// </summary>
    private void SetCaption(string? caption, Color colour)
    {
        if (TimeText is null)
        {
            return;
        }

        if (caption is not null)
        {
            TimeText.Value = caption;
        }

        TimeText.Color = colour;
    }

    private void Paint(Color colour)
    {
        if (Background is not null)
        {
            Background.Color = colour;
        }
    }
}
