namespace Turnbuckle.Game.Economy.Items;

/// <summary>
/// A shop entry as a data asset: an item with its price and its two sprites (resource paths). The
/// shop itself is laid out from the "@shop/shop" config, whose entries carry the same four things;
/// this kind is for tools and content that describe one entry on its own.
/// </summary>
public class ShopItem
{
    /// <summary>Coins.</summary>
    public int _price;

    public string _boughtIcon = string.Empty;

    public string _notBoughtIcon = string.Empty;

    public Item? _itemConfig;

    public int Price => _price;

    public string BoughtIcon => _boughtIcon;

    public string NotBoughtIcon => _notBoughtIcon;

    public Item? ItemConfig => _itemConfig;
}
