using System.Globalization;
using game;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Asks before a purchase of a tab that wants it: the item's picture and price, Buy and Close.
/// Buy raises <see cref="OnBuyButtonClick"/> once with the item and closes; Close (and Back) close
/// without buying. Made afresh for every purchase.
/// </summary>
public class ShopConfirmationWindow : Window
{
    private ConfShopItem? _itemForBuying;

    public override int ZOrder => -6;

    public override bool HandlesBack => true;

    /// <summary>Raised by Buy with the item; cleared afterwards, so one confirmation buys once.</summary>
    public event Action<ConfShopItem>? OnBuyButtonClick;

    public Button? CloseButton { get; set; }

    public Button? BuyButton { get; set; }

    public Image? Image { get; set; }

    public Text? PriceText { get; set; }

    /// <summary>The item waiting for the confirmation.</summary>
    public ConfShopItem? ItemForBuying => _itemForBuying;

    public void SetItem(ConfShopItem item)
    {
        _itemForBuying = item ?? throw new ArgumentNullException(nameof(item));
        UpdateView();
    }

    public void UpdateView()
    {
        if (_itemForBuying is null)
        {
            return;
        }

        if (PriceText is not null)
        {
            PriceText.Value = _itemForBuying.price.ToString(CultureInfo.InvariantCulture);
        }

        if (Image is not null && Resources.TryLoad<VectorSprite>(_itemForBuying.bought_icon_path, out var sprite))
        {
            Image.Sprite = sprite;
        }
    }

    /// <summary>Buy: the event with the item, then the window closes.</summary>
    public void Buy()
    {
        var item = _itemForBuying;
        var buy = OnBuyButtonClick;
        OnBuyButtonClick = null;
        _itemForBuying = null;
        if (item is not null)
        {
            buy?.Invoke(item);
        }

        Close();
    }

    protected override void OnInit()
    {
        BuyButton?.OnClick.AddListener(Buy);
        CloseButton?.OnClick.AddListener(Close);
    }

    protected override void OnHided() => OnBuyButtonClick = null;
}
