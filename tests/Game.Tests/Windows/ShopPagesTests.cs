/*
 * Builds single shop tabs from the game's templates and checks how items are split into rows and
 * pages, which items are refused, and what a purchase or click does to the player's items and
 * coins. A test creates a ShopTab, which registers the content, loads a player and listens for
 * shop errors, then calls Page with the entries made by Item. The page holds the same
 * PlayerProgress that the test reads afterwards, so effects are checked on the player as well as
 * on the buttons. Page has to run before Click, because filling the view is what creates the item
 * buttons.
 */
using game;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Items;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Economy.Shop;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Windows.Shop;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>One tab of the shop, made from the game's own page, row and button templates, for a player of its own.</summary>
public sealed class ShopPagesTests
{
    /// <summary>
    /// With a mask of 680 two rows fit, so 7 items make rows of 3, 3 and 1 and pages of 2 and 1
    /// rows. With no items there are no rows, but still one page holding none.
    /// </summary>
    [Theory]
    [InlineData(7, 680f, new[] { 3, 3, 1 }, new[] { 2, 1 })]
    [InlineData(5, 680f, new[] { 3, 2 }, new[] { 2 })]
    [InlineData(3, 2000f, new[] { 3 }, new[] { 1 })]
    // A mask smaller than a row, or of no height, still shows one row a page.
    [InlineData(7, 100f, new[] { 3, 3, 1 }, new[] { 1, 1, 1 })]
    [InlineData(7, 0f, new[] { 3, 3, 1 }, new[] { 1, 1, 1 })]
    [InlineData(0, 680f, new int[0], new[] { 0 })]
    public void A_tab_puts_its_items_in_rows_of_three_and_as_many_rows_a_page_as_the_mask_holds(int items, float maskHeight,
        int[] buttonsPerRow, int[] rowsPerPage)
    {
        using var shop = new ShopTab(coins: 0);
        var page = shop.Page(Enumerable.Range(1, items).Select(id => Item((uint)id, 100)).ToArray(), maskHeight);

        Assert.Equal(buttonsPerRow, page.Rows.Select(r => r.Views.Count));
        // A row belongs to the page that is its parent in the scene, so this counts rows where
        // they really hang and not from a calculated number.
        Assert.Equal(rowsPerPage, page.Pages.Select(p => page.Rows.Count(r => r.Transform.Parent == p.Transform)));
        Assert.Equal(rowsPerPage.Length > 1, page.NextPageButton!.SceneObject.ActiveSelf);
        // Page 1 is asked for even when there is a single page. The Count test on the next line
        // then stops the expression before Pages[1] is read, giving the expected false.
        page.ShowPage(1);
        Assert.Equal(rowsPerPage.Length > 1, page.Pages.Count > 1 && page.Pages[1].ActiveSelf && !page.Pages[0].ActiveSelf);
    }

    [Fact]
    public void A_pager_of_no_useful_height_still_gives_one_row_a_page()
    {
        // One step of 310 plus 20 is 330; two steps are 660 and fit in 680, a third would reach
        // 990.
        Assert.Equal(2, ShopRules.RowsPerPage(680f, 310f, 20f));
        Assert.Equal(1, ShopRules.RowsPerPage(100f, 310f, 20f));
        Assert.Equal(1, ShopRules.RowsPerPage(680f, 0f, 0f));
        // NaN compares false with any number, so a plain "less than one" check would let it
        // through; the answer must still be 1.
        Assert.Equal(1, ShopRules.RowsPerPage(float.NaN, 310f, 20f));
        // No rows still count as one page, and zero rows a page is treated as one, so 3 rows give
        // 3 pages instead of a division by zero.
        Assert.Equal(1, ShopRules.Pages(0, 2));
        Assert.Equal(3, ShopRules.Pages(3, 0));
    }

    [Fact]
    public void An_item_without_a_button_template_for_its_grade_or_without_an_item_is_left_out_with_an_error()
    {
        using var shop = new ShopTab(coins: 0);
        // The two bad entries stand between good ones, which shows that a refused item neither
        // stops the filling nor leaves a gap among the views.
        var page = shop.Page([Item(2, 100), Item(3, 100, grade: 7), Item(99, 100), Item(4, 100)], 680f);

        Assert.Equal(["Item2", "Item4"], page.Rows.SelectMany(r => r.Views).Select(v => v.SceneObject.Name));
        Assert.Equal(2, shop.Errors.Count);
        Assert.Contains(shop.Errors, e => e.Contains("grade 7", StringComparison.Ordinal));
        Assert.Contains(shop.Errors, e => e.Contains("99", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price is 500: 499 is one coin short, 500 is the exact amount, and 900 leaves 400.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(900, true, 400)]
    public void A_purchase_gives_the_item_only_when_the_coins_are_taken(int coins, bool bought, int left)
    {
        using var shop = new ShopTab(coins);
        var item = Item(2, 500);
        var page = shop.Page([Item(1, 0), item], 680f);
        var purchases = 0;
        page.OnBuyingItem += () => purchases++;

        page.BuyItem(item);

        Assert.Equal(bought, shop.Player.HaveItem(2));
        Assert.Equal(bought, shop.Player.ItemIsEquipped(2));
        Assert.Equal(left, shop.Player.CoinsAmount);
        Assert.Equal(bought ? 1 : 0, purchases);
        // The button states are read after a refresh. The test never equips item 1, yet expects it
        // Active when the purchase is refused: a freshly loaded player already wears it, and a
        // successful purchase moves it to Bought.
        page.UpdateView();
        Assert.Equal(bought ? IconShopState.Active : IconShopState.NotBoughtNoMoney, page.Rows[0].Views[1].State);
        Assert.Equal(bought ? IconShopState.Bought : IconShopState.Active, page.Rows[0].Views[0].State);
    }

    [Fact]
    public void A_click_wears_an_owned_item_free_and_only_previews_one_too_dear()
    {
        using var shop = new ShopTab(coins: 100);
        shop.Player.AddItem(3);
        // Item 3 costs 750 against 100 coins, so it can be worn only because it is already owned;
        // item 2 is too dear and not owned.
        var page = shop.Page([Item(1, 0), Item(2, 500), Item(3, 750)], 680f);
        var previews = new List<(int, bool)>();
        page.OnChangeActiveItem += (id, owned) => previews.Add((id, owned));

        Assert.True(shop.Click("Item3"));
        Assert.True(shop.Player.ItemIsEquipped(3));
        Assert.Equal(IconShopState.Active, page.Rows[0].Views[2].State);
        Assert.Equal(IconShopState.Bought, page.Rows[0].Views[0].State);

        Assert.True(shop.Click("Item2"));
        Assert.False(shop.Player.HaveItem(2));
        Assert.True(shop.Player.ItemIsEquipped(3));
        Assert.Equal(100, shop.Player.CoinsAmount);
        // Both clicks raise the event, in click order, and the flag tells whether the item is
        // owned. The refused item 2 is therefore still reported, for its preview.
        Assert.Equal([(3, true), (2, false)], previews);
    }

    private static ConfShopItem Item(uint id, uint price, uint grade = 0) => new()
    {
        vehicle_conf_id = id,
        price = price,
        grade = grade,
        bought_icon_path = ItemContent.IconPath((int)id),
        unbought_icon_path = ItemContent.LockedIconPath((int)id),
    };

    /// <summary>The shop's templates and the items registered, a canvas to put a tab on, and a player.</summary>
    private sealed class ShopTab : IDisposable
    {
        private readonly GameWindowsHarness _ui = new();
        private readonly IDisposable _listener;

        /// <summary>
        /// The coin count is cast to uint, so it must not be negative: a negative number would wrap
        /// round to a huge balance.
        /// </summary>
        public ShopTab(int coins)
        {
            FigureContent.Register(_ui.Runner.Host.Resources);
            ItemContent.Register(_ui.Runner.Host.Resources);
            Player = new PlayerProgress(n => 0) { AllItems = ItemContent.AllItems() };
            Player.Load(new DataGame());
            Player.AddCoins((uint)coins);
            // The log is the process's: only this test's flow and the shop's own lines count.
            _listener = EngineLog.AddFlowListener((level, message) =>
            {
                if (level == LogLevel.Error && message.Contains("Shop:", StringComparison.Ordinal))
                {
                    // List is not made for adding from several threads at once, so the adds take
                    // turns on the list itself.
                    lock (Errors)
                    {
                        Errors.Add(message);
                    }
                }
            });
        }

        public PlayerProgress Player { get; }

        public List<string> Errors { get; } = [];

        /// <summary>A page on the window manager's canvas for <paramref name="items"/>, its visible area <paramref name="maskHeight"/> high.</summary>
        public ShopSubWindow Page(ConfShopItem[] items, float maskHeight)
        {
            // The player, the mask height and the item set are assigned before Init and FillView,
            // which lay out the rows from them. Changing the mask with "with" keeps its width.
            // Without confirmation, a purchase takes effect directly and the tests need no dialog.
            var page = _ui.Runner.Host.Resources.Instantiate("Shop/ShopSubWindow", _ui.Controller.Canvas!.SceneObject).GetComponent<ShopSubWindow>()!;
            page.Player = Player;
            page.NeedConfirmation = false;
            page.Mask!.SizeDelta = page.Mask.SizeDelta with { Y = maskHeight };
            page.AllItems = Player.AllItems;
            page.Init(new ConfShopSubWindow { shop_item = [.. items] });
            page.FillView();
            _ui.Runner.RunFrames(2);
            return page;
        }

        public bool Click(string name) => _ui.Click(name);

        /// <summary>
        /// The listener goes first, so nothing logged while the harness shuts down is added to
        /// Errors.
        /// </summary>
        public void Dispose()
        {
            _listener.Dispose();
            _ui.Dispose();
        }
    }
}
