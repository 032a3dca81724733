using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// Greys a button out while it cannot be pressed: its plain shapes turn to greys of the same
/// lightness and its icons and labels fade a little, so a dead button never passes for a live one.
/// The colours come back when the button is live again.
/// </summary>
/// <remarks>
/// Checked in late update, after the game has set the button's state for the frame. A colour that
/// someone else changed while the button was greyed is kept as it is when the button wakes.
/// </remarks>
public sealed class DisabledLook : Component
{
    /// <summary>How much of their opacity icons and labels keep while greyed.</summary>
    public const float ContentAlpha = 0.7f;

    private readonly List<(Graphic Graphic, Color Original, Color Greyed)> _greyed = [];
    private Button? _button;

    /// <summary>The button whose state is shown (the one on this object when not set).</summary>
    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Whether the button's graphics are greyed now.</summary>
    public bool IsGreyed { get; private set; }

    /// <summary>The grey of a plain shape: its lightness kept, a slight cool cast, its opacity kept.</summary>
    public static Color GreyOf(Color colour)
    {
        var lightness = 0.299f * colour.R + 0.587f * colour.G + 0.114f * colour.B;
        var grey = 0.25f + 0.5f * lightness;
        return new Color(grey * 0.97f, grey * 0.98f, MathF.Min(1f, grey * 1.05f), colour.A);
    }

    /// <summary>An icon or label while greyed: a touch darker and fainter, so it reads as asleep.</summary>
    public static Color FadedOf(Color colour) =>
        new(colour.R * 0.9f, colour.G * 0.9f, colour.B * 0.92f, colour.A * ContentAlpha);

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        _button ??= GetComponent<Button>();
        if (_button is null)
        {
            return;
        }

        var live = _button.IsInteractable();
        if (live && IsGreyed)
        {
            Wake();
        }
        else if (!live && !IsGreyed)
        {
            Grey();
        }
    }

    private void Grey()
    {
        IsGreyed = true;
        _greyed.Clear();
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            var original = graphic.Color;
            var greyed = graphic is Image { Sprite: null, Texture: null } ? GreyOf(original) : FadedOf(original);
            graphic.Color = greyed;
            _greyed.Add((graphic, original, greyed));
        }
    }

    private void Wake()
    {
        IsGreyed = false;
        foreach (var (graphic, original, greyed) in _greyed)
        {
            if (graphic.Color == greyed)
            {
                graphic.Color = original;
            }
        }

        _greyed.Clear();
    }
}
