using System.Numerics;

namespace Turnbuckle.Game.Autoplay;

/// <summary>What a button on screen is, as far as a player can tell by looking at it.</summary>
public enum ButtonRole
{
    /// <summary>An ordinary button with a name.</summary>
    Plain,

    /// <summary>A closed chest in the chest room.</summary>
    Chest,

    /// <summary>The close button of a sponsored interstitial.</summary>
    AdClose,

    /// <summary>The close button of a sponsored video (it pays only once the bar is full).</summary>
    VideoClose,

    /// <summary>A shop item on sale with its price in the colour of "you can pay it".</summary>
    ShopItemForSale,

    /// <summary>A shop item on sale that the coins do not reach (its no-money mark shows).</summary>
    ShopItemDear,

    /// <summary>A shop item already owned.</summary>
    ShopItemOwned,
}

/// <summary>A button a press at its centre would reach now.</summary>
/// <param name="Name">The button's object name ("Play", "Collect", …).</param>
/// <param name="Window">The class name of the window holding it, or empty.</param>
/// <param name="Centre">Its centre in design pixels (1080×1920, origin top left).</param>
/// <param name="Role">What it is.</param>
/// <param name="Progress">For a video's close button, how full the video's bar is (0..1); else 1.</param>
/// <param name="Price">For a shop item on sale, the price written on it; else 0.</param>
public readonly record struct ScreenButton(string Name, string Window, Vector2 Centre, ButtonRole Role, float Progress, int Price = 0);

/// <summary>The ring as it is drawn: points in design pixels, distances in metres on the floor.</summary>
public sealed class FightPicture
{
    public Vector2 Player { get; set; }

    public Vector2 Opponent { get; set; }

    /// <summary>The corner post nearest the player, or null without one.</summary>
    public Vector2? Post { get; set; }

    /// <summary>Floor distance between the two fighters.</summary>
    public float Distance { get; set; }

    /// <summary>Floor distance from the player to the nearest post.</summary>
    public float PostDistance { get; set; }

    public bool PlayerStanding { get; set; }

    public bool OpponentStunned { get; set; }

    public bool OpponentDown { get; set; }

    /// <summary>The nearest rope stretch's centre, or null without ropes.</summary>
    public Vector2? Rope { get; set; }

    /// <summary>Floor distance from the player to <see cref="Rope"/>.</summary>
    public float RopeDistance { get; set; }
}

/// <summary>
/// One frame of the screen as a player sees it: the windows up, the buttons that can be tapped,
/// the fight controls showing and where the fighters stand. Filled by <see cref="ScreenReader"/>;
/// the bot decides from this alone.
/// </summary>
public sealed class ScreenView
{
    /// <summary>Unscaled game time of the picture, in seconds.</summary>
    public double Time { get; set; }

    /// <summary>Class names of the visible windows, bottom first.</summary>
    public List<string> Windows { get; } = [];

    public List<ScreenButton> Buttons { get; } = [];

    /// <summary>The floating stick of a joystick fight is up.</summary>
    public bool Joystick { get; set; }

    /// <summary>The rush gauge is up: tap fast.</summary>
    public bool RushGauge { get; set; }

    /// <summary>Where the rush gauge's TAP sits, in design pixels.</summary>
    public Vector2 RushTap { get; set; }

    /// <summary>The slider of a slider fight is up; its icons' centres in design pixels.</summary>
    public List<Vector2> SliderItems { get; } = [];

    /// <summary>The rope charge bar is showing.</summary>
    public bool RopeCharging { get; set; }

    /// <summary>The coins the counter shows, or null while it shows none.</summary>
    public int? Coins { get; set; }

    /// <summary>The ring, while a fight is on screen.</summary>
    public FightPicture? Fight { get; set; }

    public bool Has(string window) => Windows.Contains(window);

    /// <summary>The first reachable button named <paramref name="name"/>, if any.</summary>
    public ScreenButton? Button(string name)
    {
        foreach (var button in Buttons)
        {
            if (button.Role is ButtonRole.Plain or ButtonRole.Chest && button.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    public void Clear()
    {
        Windows.Clear();
        Buttons.Clear();
        SliderItems.Clear();
        Joystick = RushGauge = RopeCharging = false;
        Coins = null;
        Fight = null;
    }
}
