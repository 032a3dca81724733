using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>Where graphics put their draw items during the UI pass.</summary>
internal sealed class UiGatherContext
{
    private readonly List<UiItem> _items = [];

    public ITextMeasurer Measurer { get; set; } = FallbackTextMeasurer.Instance;

    /// <summary>Target units (pixels for a screen canvas) per design unit.</summary>
    public float Scale { get; set; } = 1f;

    public int CanvasOrder { get; set; }

    public SceneObject? Source { get; set; }

    public List<UiItem> Items => _items;

    public void Add(UiItem item) => _items.Add(item with { CanvasOrder = CanvasOrder, Source = Source });
}
