using game;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Economy.Shop;

/// <summary>The shop's arithmetic: an item button's state, and how a tab's rows fill its pages.</summary>
public static class ShopRules
{
    /// <summary>Item buttons in one row.</summary>
    public const int ItemsPerRow = 3;

    /// <summary>Owned: Active when worn, else Bought; not owned: NotBoughtNoMoney when the coins are short, else NotBought.</summary>
    public static IconShopState StateOf(ConfShopItem item, PlayerProgress player)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(player);
        if (player.HaveItem(item.vehicle_conf_id))
        {
            return player.ItemIsEquipped(item.vehicle_conf_id) ? IconShopState.Active : IconShopState.Bought;
        }

        return player.CoinsAmount < item.price ? IconShopState.NotBoughtNoMoney : IconShopState.NotBought;
    }

    /// <summary>Rows for <paramref name="items"/> buttons.</summary>
    public static int Rows(int items) => items <= 0 ? 0 : (items + ItemsPerRow - 1) / ItemsPerRow;

    /// <summary>
    /// Rows that fit a page: the mask's height over a row and its spacing, never fewer than one
    /// (a mask smaller than a row, or a row of no height, still gets one row a page).
    /// </summary>
    public static int RowsPerPage(float maskHeight, float rowHeight, float spacing)
    {
        var step = rowHeight + spacing;
        if (!(step > 0f) || float.IsInfinity(step))
        {
            return 1;
        }

        var height = MathF.Max(maskHeight, step);
        return Math.Max(1, (int)MathF.Floor(height / step));
    }

    /// <summary>Pages for <paramref name="rows"/> rows, <paramref name="rowsPerPage"/> a page.</summary>
    public static int Pages(int rows, int rowsPerPage) => rows <= 0 ? 1 : (rows + Math.Max(1, rowsPerPage) - 1) / Math.Max(1, rowsPerPage);
}
