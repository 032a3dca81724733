using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Up to three behaviour icons on a horizontal slider. The player taps an icon or drags the handle
/// onto it; the chosen item becomes active and <see cref="OnSelectedState"/> reports its behaviour
/// id. The control only records the choice: the player's brain reads
/// <see cref="GetActiveItemIndex"/>. Until the first pick no item is active and the handle is hidden.
/// </summary>
/// <remarks>
/// The items, the step circles under them and the slider's range are all sized from the items that
/// were made: a fourth behaviour gets neither an icon nor a circle, so the handle can never be
/// dragged past the last icon, and without items the range is 0..0.
/// </remarks>
public sealed class SliderControl : Component
{
    /// <summary>Slider units per second at which the released handle settles on the chosen icon.</summary>
    public const float SLIDER_SPEED = 20f;

    /// <summary>The slider is this much wider than the distance between the outer circles (the handle's width).</summary>
    public const float SliderWidthPadding = 217f;

    public const int MaxItems = 3;

    public const string ItemsPath = "ItemsPanel/Items";
    public const string SliderPath = "Slider";
    public const string HandlePath = "Slider/Handle Slide Area/Handle";
    public const string CircleBackgroundsPath = "ItemsPanel/Background/CircleBackgrounds";
    public const string CircleForegroundsPath = "ItemsPanel/Background/CircleForegrounds";
    public const string LinePath = "ItemsPanel/Background/Line";

    private readonly List<SliderItem> _items = [];
    private readonly List<RectTransform> _circlesBackground = [];
    private readonly List<RectTransform> _circlesForeground = [];
    private Transform? _itemsParent;
    private Transform? _circleBackgroundsParent;
    private Transform? _circleForegroundsParent;
    private RectTransform? _backgroundLine;
    private CustomSlider? _slider;
    private SliderHandle? _handle;
    private bool _partsFound;

    /// <summary>Raised with the behaviour id whenever the player picks an item (a tap on the active one too).</summary>
    public event Action<uint>? OnSelectedState;

    /// <summary>Template of an item: an object with "ActiveItemImg" and "InactiveItemImg" images.</summary>
    public TemplateRef ItemTemplate { get; set; }

    public TemplateRef CircleBackgroundTemplate { get; set; }

    public TemplateRef CircleForegroundTemplate { get; set; }

    /// <summary>Distance between neighbouring icons, in canvas units.</summary>
    public float ItemSpacing { get; set; } = 300f;

    public int ItemsCount => _items.Count;

    public CustomSlider? Slider => FindParts()._slider;

    public SliderHandle? Handle => FindParts()._handle;

    /// <summary>Horizontal size of the line joining the circles, as last laid out.</summary>
    public float LineWidth => _backgroundLine?.SizeDelta.X ?? 0f;

    public SliderItem? GetItem(int index) => index >= 0 && index < _items.Count ? _items[index] : null;

    /// <summary>Index of the first active item, or −1.</summary>
    public int GetActiveItemIndex()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].IsActive)
            {
                return i;
            }
        }

        return -1;
    }

    public SliderItem? GetActiveItem() => GetItem(GetActiveItemIndex());

    public bool HaveActiveItem() => GetActiveItemIndex() >= 0;

    /// <summary>The item of behaviour <paramref name="id"/>, or null.</summary>
    public SliderItem? GetButtonFromState(uint id) => _items.FirstOrDefault(i => i.Data.Id == id);

    /// <summary>The behaviour id of <paramref name="item"/>; 0 when it is not one of this control's items.</summary>
    public uint GetStateFromButton(SliderItem item) => _items.Contains(item) ? item.Data.Id : 0u;

    /// <summary>
    /// Rebuilds the control for <paramref name="items"/>: an icon for each of the first three, a
    /// step circle under each icon, the line between the outer circles and a slider spanning them.
    /// No item is active afterwards.
    /// </summary>
    public void SetControlStates(IReadOnlyList<SliderItemData> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        FindParts();
        Refresh();
        if (_itemsParent is null)
        {
            EngineLog.Warning("The slider control has no \"" + ItemsPath + "\"; it shows no items.");
        }
        else
        {
            foreach (var data in items)
            {
                if (_items.Count == MaxItems)
                {
                    break;
                }

                if (_items.Any(i => i.Data == data))
                {
                    EngineLog.Warning($"The slider control was given behaviour {data.Id} twice; it shows it once.");
                    continue;
                }

                _items.Add(CreateItem(data));
            }
        }

        for (var i = 0; i < _items.Count; i++)
        {
            var x = Column(i);
            if (_items[i].SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            }

            if (CreateCircle(CircleBackgroundTemplate, _circleBackgroundsParent, x) is { } back)
            {
                _circlesBackground.Add(back);
            }

            if (CreateCircle(CircleForegroundTemplate, _circleForegroundsParent, x) is { } front)
            {
                _circlesForeground.Add(front);
            }
        }

        Layout();
    }

    /// <summary>Makes the item of behaviour <paramref name="id"/> the only active one (nothing when it already is, or there is none).</summary>
    public void SetActiveItemForState(uint id)
    {
        var chosen = GetButtonFromState(id);
        if (chosen is null || ReferenceEquals(chosen, GetActiveItem()))
        {
            return;
        }

        var hadActive = HaveActiveItem();
        foreach (var item in _items)
        {
            item.SetState(ReferenceEquals(item, chosen));
        }

        if (_handle?.Icon is { } icon)
        {
            icon.Sprite = chosen.ActiveSprite;
        }

        if (!hadActive && _slider is not null)
        {
            _slider.Value = _items.IndexOf(chosen);
        }
    }

    /// <summary>The item whose stretch of the slider holds <paramref name="value"/>, or −1 (tried in index order).</summary>
    public int ItemIndexAt(float value)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var low = i == 0 ? 0f : i - 0.5f;
            var high = i == _items.Count - 1 && i > 0 ? i : i + 0.5f;
            if (value >= low && value <= high)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void Awake()
    {
        FindParts();
        if (!HaveActiveItem())
        {
            _handle?.SetShowState(false);
        }
    }

    protected override void Update()
    {
        if (_handle is null || _slider is null)
        {
            return;
        }

        var active = GetActiveItemIndex();
        if (_handle.IsShowing != active >= 0)
        {
            _handle.SetShowState(active >= 0);
        }

        if (active < 0)
        {
            return;
        }

        if (_handle.HandleIsPressed)
        {
            var under = ItemIndexAt(_slider.Value);
            if (under >= 0 && under != active)
            {
                var id = _items[under].Data.Id;
                OnSelectedState?.Invoke(id);
                SetActiveItemForState(id);
            }

            return;
        }

        var step = SLIDER_SPEED * Time.DeltaTime;
        var value = _slider.Value;
        _slider.Value = value + Math.Clamp(active - value, -step, step);
    }

    /// <summary>
    /// Looks the parts up by their paths, once. Also done before waking: a control shown while its
    /// scene is still being built is set up before its first Awake.
    /// </summary>
    private SliderControl FindParts()
    {
        if (_partsFound)
        {
            return this;
        }

        _partsFound = true;
        _itemsParent = Transform.Find(ItemsPath);
        _slider = Transform.Find(SliderPath)?.SceneObject.GetComponent<CustomSlider>();
        _handle = Transform.Find(HandlePath)?.SceneObject.GetComponent<SliderHandle>();
        _circleBackgroundsParent = Transform.Find(CircleBackgroundsPath);
        _circleForegroundsParent = Transform.Find(CircleForegroundsPath);
        _backgroundLine = Transform.Find(LinePath)?.SceneObject.GetComponent<RectTransform>();
        _handle?.SetShowState(false);
        Layout();
        return this;
    }

    /// <summary>The horizontal offset of item <paramref name="index"/> from the middle, once all the items are made.</summary>
    private float Column(int index) => (index - (_items.Count - 1) * 0.5f) * ItemSpacing;

    private SliderItem CreateItem(SliderItemData data)
    {
        var copy = ItemTemplate.Instantiate(_itemsParent!.SceneObject);
        copy.SetActive(true);
        var item = copy.GetOrAddComponent<SliderItem>();
        item.Data = data;
        item.SetSprites(data.ActiveIcon, data.InactiveIcon);
        item.OnClick += Pick;
        return item;
    }

    private RectTransform? CreateCircle(TemplateRef template, Transform? parent, float x)
    {
        if (template.IsEmpty || parent is null)
        {
            return null;
        }

        var copy = template.Instantiate(parent.SceneObject);
        copy.SetActive(true);
        var rect = copy.GetOrAddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        return rect;
    }

    /// <summary>The line spans the outer icons' circles; the slider spans them plus the handle's width and runs 0..items − 1.</summary>
    private void Layout()
    {
        var distance = _items.Count == 0 ? 0f : MathF.Abs(Column(_items.Count - 1) - Column(0));
        if (_backgroundLine is not null)
        {
            _backgroundLine.SizeDelta = new Vector2(distance, _backgroundLine.SizeDelta.Y);
        }

        if (_slider is not null)
        {
            if (_slider.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.SizeDelta = new Vector2(distance + SliderWidthPadding, rect.SizeDelta.Y);
            }

            _slider.MinValue = 0f;
            _slider.MaxValue = MathF.Max(0f, _items.Count - 1);
        }
    }

    private void Pick(SliderItem item)
    {
        OnSelectedState?.Invoke(item.Data.Id);
        SetActiveItemForState(item.Data.Id);
    }

    private void Refresh()
    {
        foreach (var item in _items)
        {
            item.OnClick -= Pick;
            Discard(item.SceneObject);
        }

        foreach (var circle in _circlesBackground.Concat(_circlesForeground))
        {
            Discard(circle.SceneObject);
        }

        _items.Clear();
        _circlesBackground.Clear();
        _circlesForeground.Clear();
    }

    private static void Discard(SceneObject item)
    {
        // Destruction waits for the end of the frame; until then the old copy must not draw or catch the pointer.
        item.SetActive(false);
        Destroy(item);
    }
}
