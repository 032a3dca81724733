using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Economy.Shop;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows.Shop;

/// <summary>
/// One row of a shop tab: up to three item buttons, each made from the button template of its
/// item's grade. An item whose grade has no template, or whose id names no item of the game, is
/// left out with an error in the log, and the rest of the row is still made.
/// </summary>
public sealed class ItemList : Component
{
    private readonly List<(ConfShopItem Config, ItemIcon View)> _container = [];
    private List<ConfShopItem> _config = [];

    /// <summary>Raised when one of the row's buttons is clicked, with its item.</summary>
    public event Action<ConfShopItem>? OnItemClick;

    /// <summary>The item button templates, by grade.</summary>
    public List<TemplateRef> ItemIconPrefs { get; set; } = [];

    /// <summary>Where the buttons go (a horizontal layout).</summary>
    public SceneObject? ItemsContainer { get; set; }

    /// <summary>The player the states are read for; null reads the game's.</summary>
    public PlayerProgress? Player { get; set; }

    /// <summary>Every item of the game; null reads the game's.</summary>
    public ItemSet? AllItems { get; set; }

    /// <summary>The row's items that got a button, in order.</summary>
    public IReadOnlyList<ConfShopItem> Items => _container.Select(c => c.Config).ToList();

    /// <summary>The row's buttons, in order.</summary>
    public IReadOnlyList<ItemIcon> Views => _container.Select(c => c.View).ToList();

    /// <summary>The object name of the button of item <paramref name="itemId"/>: "Item" and the id.</summary>
    public static string ItemButtonName(uint itemId) => "Item" + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Makes the row's buttons for <paramref name="items"/> (clearing any earlier ones).</summary>
    public void Init(IEnumerable<ConfShopItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var (_, view) in _container)
        {
            Destroy(view.SceneObject);
        }

        _container.Clear();
        _config = [.. items];
        var parent = ItemsContainer ?? SceneObject;
        var known = AllItems ?? Flow.G.Instance?.AllItems;
        foreach (var item in _config)
        {
            if (item.grade >= ItemIconPrefs.Count || ItemIconPrefs[(int)item.grade].IsEmpty
                || !Resources.TryLoadTemplate(ItemIconPrefs[(int)item.grade].Path!, out var template))
            {
                Log.Error($"Shop: item {item.vehicle_conf_id} asks for button grade {item.grade}, which has no template; left out");
                continue;
            }

            if (known is not null && !known.HasID((int)item.vehicle_conf_id))
            {
                Log.Error($"Shop: item id {item.vehicle_conf_id} is no item of the game; left out");
                continue;
            }

            var view = template.Instantiate(parent).GetComponent<ItemIcon>();
            if (view is null)
            {
                Log.Error($"Shop: the button template of grade {item.grade} has no item button; left out");
                continue;
            }

            // Named after its item, so a script or the bot can pick it.
            view.SceneObject.Name = ItemButtonName(item.vehicle_conf_id);
            view.SetPrice(item.price);
            view.SetIcons(Sprite(item.bought_icon_path), Sprite(item.unbought_icon_path));
            view.OnClick += clicked => OnItemClick?.Invoke(item);
            _container.Add((item, view));
        }

        UpdateView();
    }

    /// <summary>Every button shows its item's state for the player now.</summary>
    public void UpdateView()
    {
        if (CurrentPlayer is not { } player)
        {
            return;
        }

        foreach (var (config, view) in _container)
        {
            view.SetState(ShopRules.StateOf(config, player));
        }
    }

    public bool TryGetActiveItem(out ConfShopItem item)
    {
        foreach (var (config, _) in _container)
        {
            if (CurrentPlayer?.ItemIsEquipped(config.vehicle_conf_id) == true && CurrentPlayer.HaveItem(config.vehicle_conf_id))
            {
                item = config;
                return true;
            }
        }

        item = null!;
        return false;
    }

    public bool TryGetItemView(ConfShopItem item, out ItemIcon button)
    {
        foreach (var (config, view) in _container)
        {
            if (ReferenceEquals(config, item) || config.vehicle_conf_id == item.vehicle_conf_id)
            {
                button = view;
                return true;
            }
        }

        button = null!;
        return false;
    }

    public IconShopState GetItemIconState(ConfShopItem item) =>
        CurrentPlayer is { } player ? ShopRules.StateOf(item, player) : IconShopState.NotBoughtNoMoney;

    private PlayerProgress? CurrentPlayer => Player ?? GameAccess.Player;

    private VectorSprite? Sprite(string path) =>
        !string.IsNullOrEmpty(path) && Resources.TryLoad<VectorSprite>(path, out var sprite) ? sprite : null;
}
