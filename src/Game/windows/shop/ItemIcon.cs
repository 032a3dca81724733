using System.Globalization;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Shop;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows.Shop;

/// <summary>
/// One item button of the shop: the locked picture with its price while not owned, the picture
/// when owned, a frame when worn; it pulses while it can be bought.
/// </summary>
public sealed class ItemIcon : Component
{
    private IconShopState _state = IconShopState.NotBoughtNoMoney;

    /// <summary>Raised by a click with the button itself.</summary>
    public event Action<ItemIcon>? OnClick;

    public Color HaveMoneyColor { get; set; } = Color.White;

    public Color NoMoneyColor { get; set; } = Color.FromHex("#FF5A4E");

    public Button? Button { get; set; }

    public SceneObject? NotBoughtStateContainer { get; set; }

    public SceneObject? BoughtStateContainer { get; set; }

    public SceneObject? ActiveStateContainer { get; set; }

    /// <summary>Shown over the locked picture while the coins are short.</summary>
    public Image? NoMoneyImage { get; set; }

    public Image? NotBoughtStateImage { get; set; }

    public Image? BoughtStateImage { get; set; }

    public Image? ActiveStateImage { get; set; }

    public Text? PriceText { get; set; }

    /// <summary>The purchase pop.</summary>
    public UiBurst? BuyVFX { get; set; }

    /// <summary>The "Pulsing" animation, on exactly while the item can be bought.</summary>
    public ButtonPulse? Animator { get; set; }

    public IconShopState State => _state;

    public void SetPrice(uint price)
    {
        if (PriceText is not null)
        {
            PriceText.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The owned picture on the bought and worn states, the locked one on the others; no picture makes all three invisible.</summary>
    public void SetIcons(VectorSprite? icon, VectorSprite? notBoughtIcon)
    {
        foreach (var image in new[] { NotBoughtStateImage, BoughtStateImage, ActiveStateImage })
        {
            if (image is not null && icon is null)
            {
                image.Color = image.Color.WithAlpha(0f);
            }
        }

        if (icon is null)
        {
            return;
        }

        if (NotBoughtStateImage is not null)
        {
            NotBoughtStateImage.Sprite = notBoughtIcon ?? icon;
        }

        if (BoughtStateImage is not null)
        {
            BoughtStateImage.Sprite = icon;
        }

        if (ActiveStateImage is not null)
        {
            ActiveStateImage.Sprite = icon;
        }
    }

    public void SetState(IconShopState state)
    {
        _state = state;
        var notBought = state is IconShopState.NotBought or IconShopState.NotBoughtNoMoney;
        NotBoughtStateContainer?.SetActive(notBought);
        BoughtStateContainer?.SetActive(state == IconShopState.Bought);
        ActiveStateContainer?.SetActive(state == IconShopState.Active);
        NoMoneyImage?.SceneObject.SetActive(state == IconShopState.NotBoughtNoMoney);
        if (notBought && PriceText is not null)
        {
            PriceText.Color = state == IconShopState.NotBought ? HaveMoneyColor : NoMoneyColor;
        }

        SetPulsing();
        if (Button is not null)
        {
            // The picture on show takes the press: a too-dear item shows (and is pressed on) its
            // locked picture as an affordable one does.
            Button.TargetGraphic = state switch
            {
                IconShopState.NotBought or IconShopState.NotBoughtNoMoney => NotBoughtStateImage,
                IconShopState.Active => ActiveStateImage,
                _ => BoughtStateImage,
            } ?? Button.TargetGraphic;
        }
    }

    public void PlayBuyVFX() => BuyVFX?.Play();

    protected override void Awake() => Button?.OnClick.AddListener(() => OnClick?.Invoke(this));

    protected override void OnEnable()
    {
        if (BuyVFX is not null && !BuyVFX.IsPlaying)
        {
            BuyVFX.SceneObject.SetActive(false);
        }
    }

    protected override void Update() => SetPulsing();

    private void SetPulsing()
    {
        if (Animator is not null)
        {
            Animator.Enabled = _state == IconShopState.NotBought;
        }
    }
}
