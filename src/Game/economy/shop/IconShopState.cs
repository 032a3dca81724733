namespace Turnbuckle.Game.Economy.Shop;

/// <summary>What an item button shows.</summary>
public enum IconShopState
{
    /// <summary>Owned, not worn.</summary>
    Bought = 0,

    /// <summary>Not owned and affordable.</summary>
    NotBought = 1,

    /// <summary>Not owned and too dear.</summary>
    NotBoughtNoMoney = 2,

    /// <summary>Owned and worn.</summary>
    Active = 3,
}
