using System.Collections;
using System.Globalization;
using System.Numerics;
using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows.Preview;
using Turnbuckle.Game.Windows.Shop;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The skin shop: a row of tabs ("@shop/shop"), each with its pages of item buttons, the player's
/// coins, and the chosen look turning in a preview. Built when it is created and destroyed when it
/// closes (Close and Back lead back to the menu), so every opening shows the shop afresh.
/// </summary>
/// <remarks>
/// Wearing an owned look dresses the player's fighter in the ring at once; a look not owned is
/// shown shaded on the turntable only. While the shop is up its own coin text replaces the coin
/// counter, and its music plays; leaving asks for the "shop_exit" interstitial.
/// </remarks>
public class ShopWindow : Window
{
    /// <summary>The config of the tabs and their items.</summary>
    public const string ConfigId = "@shop/shop";

    /// <summary>Where the turntable stands, far from the ring.</summary>
    public static readonly Vector3 PreviewPosition = new(-3000f, 0f, 0f);

    private readonly List<WindowWithTab> _subWindows = [];
    private ShopPreviewObject? _shopPreview;
    private ConfShop? _config;
    private WindowWithTab? _currentOpenedWindow;

    public override int ZOrder => -5;

    public override bool HandlesBack => true;

    public TemplateRef TabPref { get; set; }

    public TemplateRef SubWindowPref { get; set; }

    public TemplateRef PreviewPrefab { get; set; }

    public SceneObject? CoinsContainer { get; set; }

    public Text? CoinsText { get; set; }

    /// <summary>The row of tabs.</summary>
    public SceneObject? TabsContainer { get; set; }

    /// <summary>Where the tabs' pages go.</summary>
    public SceneObject? SubWindowsContainer { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The image that shows the turntable's picture.</summary>
    public Image? PreviewImage { get; set; }

    /// <summary>The live turntable while the shop is up.</summary>
    public ShopPreviewObject? ShopPreview => _shopPreview.IsAlive() ? _shopPreview : null;

    /// <summary>The tabs with their pages, in order.</summary>
    public IReadOnlyList<WindowWithTab> SubWindows => _subWindows;

    /// <summary>The open tab.</summary>
    public WindowWithTab? CurrentTab => _currentOpenedWindow;

    /// <summary>The coin text shows the player's coins.</summary>
    public void SyncCoinsCounter()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = (GameAccess.Player?.CoinsAmount ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Close: back to the menu, and the shop goes.</summary>
    public void Leave()
    {
        Controller?.ShowWindow<MenuWindow>();
        Close();
    }

    /// <summary>Opens tab <paramref name="index"/> (nothing when it is open already or does not exist).</summary>
    public void OpenTab(int index)
    {
        if (index >= 0 && index < _subWindows.Count)
        {
            Open(_subWindows[index]);
        }
    }

    /// <summary>Shows the item <paramref name="itemId"/> on the turntable: shaded while not owned; an owned one also dresses the player's fighter.</summary>
    public void Preview(int itemId, bool owned)
    {
        var item = G().AllItems.GetConfigFromID(itemId);
        if (item is null || ShopPreview is not { } preview)
        {
            return;
        }

        preview.SetPreview(string.IsNullOrEmpty(item.ShopView) ? item.View : item.ShopView);
        if (!owned)
        {
            preview.ShadePreview();
        }
        else
        {
            GameAccess.Session?.Level?.UpdatePlayerView(UnitView.NameOf(item.View));
        }
    }

    protected override void OnInit()
    {
        OnAfterClose += _ => DestroyPreview();
        CloseButton?.OnClick.AddListener(Leave);
        _config = G().Configs.Find<ConfShop>(ConfigId);
        Clear(SubWindowsContainer);
        Clear(TabsContainer);
        if (_config is null)
        {
            Log.Error("The shop has no \"" + ConfigId + "\" config; it opens empty");
            return;
        }

        foreach (var record in _config.conf_sub_windows)
        {
            if (Build(record) is { } pair)
            {
                _subWindows.Add(pair);
            }
        }

        SyncCoinsCounter();
    }

    protected override void OnShowed()
    {
        Controller?.GetWindow<CoinsCounterWindow>()?.Hide();
        DestroyPreview();
        if (!PreviewPrefab.IsEmpty && Resources.TryLoadTemplate(PreviewPrefab.Path!, out var template))
        {
            _shopPreview = template.Instantiate(PreviewPosition, Quaternion.Identity).GetComponent<ShopPreviewObject>();
            if (PreviewImage is not null)
            {
                PreviewImage.Texture = _shopPreview?.Texture;
            }
        }

        AudioManager.instance?.Play("ShopBgr");
        StartRoutine(OpenFirstTabNextFrame());
        RefreshTabs();
        SyncCoinsCounter();
    }

    protected override void OnHided()
    {
        Controller?.ShowWindow<CoinsCounterWindow>();
        Controller?.GetWindow<CoinsCounterWindow>()?.UpdateCoinCounter();
        AudioManager.instance?.Stop("ShopBgr");
        GameAccess.ShowInter("shop_exit");
        DestroyPreview();
    }

    protected internal override void OnBack() => Leave();

    private static Flow.G G() => Flow.G.Instance ?? throw new InvalidOperationException("The shop needs the running game.");

    private IEnumerator OpenFirstTabNextFrame()
    {
        yield return null;
        OpenTab(0);
    }

    private WindowWithTab? Build(ConfShopSubWindow record)
    {
        if (SubWindowsContainer is null || TabsContainer is null
            || !Resources.TryLoadTemplate(SubWindowPref.Path ?? string.Empty, out var pageTemplate)
            || !Resources.TryLoadTemplate(TabPref.Path ?? string.Empty, out var tabTemplate))
        {
            Log.Error("The shop's tab or page template is missing; a tab is left out");
            return null;
        }

        var page = pageTemplate.Instantiate(SubWindowsContainer).GetComponent<ShopSubWindow>()!;
        page.Init(record);
        page.FillView();
        var tab = tabTemplate.Instantiate(TabsContainer).GetComponent<TabItem>()!;
        // "Tab1", "Tab2", …: what a script or the bot clicks.
        tab.SceneObject.Name = "Tab" + (_subWindows.Count + 1).ToString(CultureInfo.InvariantCulture);
        tab.Init();
        tab.SetIcons(Sprite(record.active_icon_path), Sprite(record.inactive_icon_path));
        var pair = new WindowWithTab(tab, page);
        pair.OnTabClicked += Open;
        pair.OnBuyingItem += () =>
        {
            SyncCoinsCounter();
            RefreshTabs();
        };
        pair.OnChangeActiveItem += Preview;
        page.SceneObject.SetActive(false);
        tab.SetActiveState(false);
        return pair;
    }

    private void Open(WindowWithTab pair)
    {
        if (ReferenceEquals(_currentOpenedWindow, pair))
        {
            return;
        }

        _currentOpenedWindow = pair;
        foreach (var other in _subWindows)
        {
            var current = ReferenceEquals(other, pair);
            other.Tab.SetActiveState(current);
            other.SubWindow.SceneObject.SetActive(current);
        }

        if (pair.SubWindow.GetActiveItem() is { } worn)
        {
            Preview((int)worn.vehicle_conf_id, true);
        }
    }

    private void RefreshTabs()
    {
        foreach (var pair in _subWindows)
        {
            pair.SubWindow.UpdateView();
        }
    }

    private void DestroyPreview()
    {
        if (_shopPreview.IsAlive())
        {
            Destroy(_shopPreview!.SceneObject);
        }

        _shopPreview = null;
        if (PreviewImage is not null)
        {
            PreviewImage.Texture = null;
        }
    }

    private VectorSprite? Sprite(string path) =>
        !string.IsNullOrEmpty(path) && Resources.TryLoad<VectorSprite>(path, out var sprite) ? sprite : null;

    private static void Clear(SceneObject? container)
    {
        if (container is null)
        {
            return;
        }

        foreach (var child in container.Transform.GetChildren())
        {
            child.SceneObject.SetActive(false);
            Destroy(child.SceneObject);
        }
    }

    /// <summary>A tab and its page, relaying the page's events.</summary>
    public sealed class WindowWithTab
    {
        public WindowWithTab(TabItem tab, ShopSubWindow subWindow)
        {
            Tab = tab;
            SubWindow = subWindow;
            tab.OnClick += () => OnTabClicked?.Invoke(this);
            subWindow.OnBuyingItem += () => OnBuyingItem?.Invoke();
            subWindow.OnChangeActiveItem += (id, bought) => OnChangeActiveItem?.Invoke(id, bought);
        }

        public TabItem Tab { get; }

        public ShopSubWindow SubWindow { get; }

        public event Action? OnBuyingItem;

        public event Action<WindowWithTab>? OnTabClicked;

        public event Action<int, bool>? OnChangeActiveItem;
    }
}
