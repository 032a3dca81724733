using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Economy.Shop;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Windows.Shop;

/// <summary>
/// One tab's page of the shop: its items in rows of three, as many rows to a page as the visible
/// area holds (at least one), the pages turned with the arrows. A click on an owned item wears it;
/// on an affordable one buys it (after the confirmation when the tab asks for one); on one too
/// dear previews it shaded.
/// </summary>
/// <remarks>A purchase takes the coins first and grants the item only when they could be taken.
/// Every purchase and every change of the worn item is saved at once.</remarks>
public sealed class ShopSubWindow : Component
{
    private readonly List<ItemList> _itemsLists = [];
    private readonly List<SceneObject> _tabsContainers = [];
    private ConfShopSubWindow? _config;
    private int _page;
    private float _itemClicksFrom;
    private System.Numerics.Vector2? _buyTap;

    /// <summary>
    /// Seconds after the confirmation's Buy during which the next tap, when it falls on the item
    /// that lay under the tap on Buy, is ignored: the second tap of a double tap on Buy would land on
    /// it and wear it instead of the one just bought. Taps elsewhere, any tap after another tap or a
    /// page or tab change, and taps after Back or the close button count at once.
    /// </summary>
    public const float AfterConfirmationGuardSeconds = 0.35f;

    /// <summary>Raised after a purchase.</summary>
    public event Action? OnBuyingItem;

    /// <summary>Raised when an item is to be previewed: its id and whether it is owned.</summary>
    public event Action<int, bool>? OnChangeActiveItem;

    /// <summary>Whether a purchase waits for the confirmation window.</summary>
    public bool NeedConfirmation { get; set; }

    /// <summary>The row template.</summary>
    public TemplateRef ItemListPrefab { get; set; }

    /// <summary>The first page: a vertical layout of rows.</summary>
    public SceneObject? TabsContainer { get; set; }

    /// <summary>The visible area a page must fit.</summary>
    public RectTransform? Mask { get; set; }

    public Button? NextPageButton { get; set; }

    public Button? PreviousPageButton { get; set; }

    /// <summary>The player; null reads the game's.</summary>
    public PlayerProgress? Player { get; set; }

    /// <summary>Every item of the game, which the rows check the tab's ids against; null reads the game's.</summary>
    public ItemSet? AllItems { get; set; }

    public ConfShopSubWindow? Config => _config;

    public IReadOnlyList<ItemList> Rows => _itemsLists;

    public IReadOnlyList<SceneObject> Pages => _tabsContainers;

    /// <summary>The page shown, from 0.</summary>
    public int Page => _page;

    public void Init(ConfShopSubWindow config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Makes the pages and rows of the tab's items.</summary>
    public void FillView()
    {
        if (_config is null || TabsContainer is null)
        {
            return;
        }

        if (!Resources.TryLoadTemplate(ItemListPrefab.Path ?? string.Empty, out var rowTemplate))
        {
            Util.Log.Error("Shop: the row template " + ItemListPrefab + " is missing; the tab stays empty");
            return;
        }

        var items = _config.shop_item;
        var rows = ShopRules.Rows(items.Count);
        var spacing = TabsContainer.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        var perPage = ShopRules.RowsPerPage(Mask?.SizeDelta.Y ?? 0f, RowHeight(rowTemplate), spacing);
        var pages = ShopRules.Pages(rows, perPage);
        _tabsContainers.Clear();
        _tabsContainers.Add(TabsContainer);
        for (var p = 1; p < pages; p++)
        {
            _tabsContainers.Add(CopyPage(TabsContainer, p));
        }

        for (var i = 0; i < rows; i++)
        {
            var row = rowTemplate.Instantiate(_tabsContainers[i / perPage]).GetComponent<ItemList>()!;
            row.Player = Player;
            row.AllItems = AllItems;
            row.OnItemClick += OnItemClicked;
            row.Init(items.Skip(i * ShopRules.ItemsPerRow).Take(ShopRules.ItemsPerRow));
            _itemsLists.Add(row);
        }

        NextPageButton?.OnClick.AddListener(() => ShowPage(_page + 1));
        PreviousPageButton?.OnClick.AddListener(() => ShowPage(_page - 1));
        ShowPage(0);
    }

    /// <summary>Shows page <paramref name="page"/> (kept within the pages).</summary>
    public void ShowPage(int page)
    {
        _buyTap = null;
        _page = Math.Clamp(page, 0, Math.Max(0, _tabsContainers.Count - 1));
        for (var i = 0; i < _tabsContainers.Count; i++)
        {
            _tabsContainers[i].SetActive(i == _page);
        }

        NextPageButton?.SceneObject.SetActive(_page < _tabsContainers.Count - 1);
        PreviousPageButton?.SceneObject.SetActive(_page > 0);
    }

    /// <summary>Every button shows its item's state now.</summary>
    public void UpdateView()
    {
        foreach (var row in _itemsLists)
        {
            row.UpdateView();
        }
    }

    /// <summary>The worn item's record in this tab, or null.</summary>
    public ConfShopItem? GetActiveItem()
    {
        foreach (var row in _itemsLists)
        {
            if (row.TryGetActiveItem(out var item))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Buys <paramref name="item"/>: takes its price, and only if that succeeds gives and wears it, then tells, pops, reports and saves.</summary>
    public void BuyItem(ConfShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (CurrentPlayer is not { } player || player.HaveItem(item.vehicle_conf_id))
        {
            return;
        }

        if (!player.WasteCoins(item.price))
        {
            return;
        }

        AudioManager.instance?.Play("Coin");
        player.AddItem(item.vehicle_conf_id);
        player.EquipItem(item.vehicle_conf_id);
        OnChangeActiveItem?.Invoke((int)item.vehicle_conf_id, true);
        foreach (var row in _itemsLists)
        {
            if (row.TryGetItemView(item, out var button))
            {
                button.PlayBuyVFX();
                break;
            }
        }

        OnBuyingItem?.Invoke();
        AnalyticsEvents.ShopItemBought(item.vehicle_conf_id, item.price);
        GameAccess.SaveProgress();
    }

    private PlayerProgress? CurrentPlayer => Player ?? GameAccess.Player;

    private void OnItemClicked(ConfShopItem item)
    {
        // Only the first tap after Buy can be its stray second tap.
        var stray = IsStrayTapAfterBuy(item);
        _buyTap = null;
        if (CurrentPlayer is not { } player || stray)
        {
            return;
        }

        if (player.HaveItem(item.vehicle_conf_id))
        {
            if (!player.ItemIsEquipped(item.vehicle_conf_id))
            {
                player.EquipItem(item.vehicle_conf_id);
                GameAccess.SaveProgress();
            }

            OnChangeActiveItem?.Invoke((int)item.vehicle_conf_id, true);
            UpdateView();
            return;
        }

        AudioManager.instance?.Play("Click");
        if (player.CoinsAmount >= item.price)
        {
            if (NeedConfirmation)
            {
                Confirm(item);
            }
            else
            {
                BuyItem(item);
            }
        }
        else
        {
            OnChangeActiveItem?.Invoke((int)item.vehicle_conf_id, false);
        }
    }

    private void Confirm(ConfShopItem item)
    {
        var confirmation = GameAccess.Windows?.GetOrCreateWindow<ShopConfirmationWindow>();
        if (confirmation is null)
        {
            return;
        }

        confirmation.Show();
        confirmation.SetItem(item);
        confirmation.OnBuyButtonClick += BuyConfirmed;
    }

    /// <summary>A page put away (another tab) forgets the tap on Buy.</summary>
    protected override void OnDisable() => _buyTap = null;

    private void BuyConfirmed(ConfShopItem item)
    {
        _buyTap = Input.PointerScreenPosition;
        _itemClicksFrom = Time.UnscaledTime + AfterConfirmationGuardSeconds;
        BuyItem(item);
    }

    /// <summary>Whether a tap on <paramref name="item"/> comes just after Buy, on the item that lay under that tap.</summary>
    private bool IsStrayTapAfterBuy(ConfShopItem item)
    {
        if (Time.UnscaledTime >= _itemClicksFrom || _buyTap is not { } tap)
        {
            return false;
        }

        foreach (var row in _itemsLists)
        {
            if (row.TryGetItemView(item, out var view))
            {
                return view.Button?.TargetGraphic is { } face && face.ScreenRect.Contains(tap);
            }
        }

        return false;
    }

    /// <summary>A row's height, read from a throwaway instance of the row template.</summary>
    private float RowHeight(Template rowTemplate)
    {
        var probe = rowTemplate.Instantiate(SceneObject);
        var height = probe.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
        probe.SetActive(false);
        Destroy(probe);
        return height;
    }

    private static SceneObject CopyPage(SceneObject first, int index)
    {
        var page = first.Transform.Parent!.SceneObject.CreateChild(first.Name + " " + (index + 1));
        var rect = page.AddComponent<RectTransform>();
        if (first.GetComponent<RectTransform>() is { } source)
        {
            rect.AnchorMin = source.AnchorMin;
            rect.AnchorMax = source.AnchorMax;
            rect.Pivot = source.Pivot;
            rect.AnchoredPosition = source.AnchoredPosition;
            rect.SizeDelta = source.SizeDelta;
        }

        if (first.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            var copy = page.AddComponent<VerticalLayoutGroup>();
            copy.Spacing = layout.Spacing;
            copy.Padding = layout.Padding;
            copy.ChildAlignment = layout.ChildAlignment;
            copy.ChildForceExpand = layout.ChildForceExpand;
            copy.ChildControlCrossSize = layout.ChildControlCrossSize;
        }

        return page;
    }
}
