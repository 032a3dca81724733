using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// The UI of an engine host: lays out every canvas, gathers their draw items, and routes the
/// pointer to the topmost graphic under it.
/// </summary>
/// <remarks>
/// Draw order: canvases by sort order (ties in creation order), and within a canvas depth first
/// in sibling order, parents before children; the pointer is routed in the reverse order, so the
/// element drawn last (on top) is hit first. Pointer events are routed at the start of the frame,
/// before the fixed steps and Update, against the layout the player saw in the last frame.
/// </remarks>
public sealed class UiSystem
{
    /// <summary>Design units the pointer must move from the press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly Func<List<Component>> _components;
    private readonly Func<RenderService> _render;
    private readonly UiGatherContext _context = new();
    private readonly List<WorldUiItem> _worldItems = [];
    private readonly List<HitEntry> _hits = [];
    private readonly List<Canvas> _canvases = [];
    private readonly PointerEventData _event = new();
    private List<SceneObject> _hoverChain = [];
    private List<SceneObject> _hoverScratch = [];
    private bool _dirty = true;
    private bool _computing;
    private SceneObject? _pressedObject;
    private Component? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;
    private bool _dragging;

    internal UiSystem(Func<List<Component>> components, Func<RenderService> render)
    {
        _components = components;
        _render = render;
    }

    /// <summary>The size every screen canvas is designed at (unless a canvas sets its own).</summary>
    public Vector2 DesignSize { get; set; } = new(1080f, 1920f);

    /// <summary>Window pixels per design unit: the largest scale that fits the whole design size in the window.</summary>
    public float ScaleFactor => ScaleFor(DesignSize);

    /// <summary>The visible area in design units (at least the design size along one axis, see <see cref="Canvas"/>).</summary>
    public Vector2 VisibleDesignSize => _render().ScreenSize / ScaleFactor;

    public Vector2 ScreenToDesign(Vector2 screen) => screen / ScaleFactor;

    public Vector2 DesignToScreen(Vector2 design) => design * ScaleFactor;

    /// <summary>The object whose graphic was hit by the current press, or null.</summary>
    public SceneObject? PressedObject => _pressedObject;

    /// <summary>Asks for a new layout before the next query (set by every change that moves UI).</summary>
    public void MarkLayoutDirty()
    {
        if (!_computing)
        {
            _dirty = true;
        }
    }

    /// <summary>Lays out now if anything changed since the last layout.</summary>
    public void EnsureLayout()
    {
        if (_dirty && !_computing)
        {
            Layout();
        }
    }

    /// <summary>The topmost graphic under a window point that catches the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        EnsureLayout();
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var hit = _hits[i];
            if (hit.Graphic.IsAlive() && hit.Graphic.Hits(hit.Rect, screenPoint))
            {
                return hit.Graphic;
            }
        }

        return null;
    }

    /// <summary>
    /// An active, interactable button whose object has this name, or null: of those in the last
    /// layout, the one on top that a press at its centre would reach (so a card over a window wins
    /// over the window's button of the same name, and a button under a screen that catches the
    /// pointer is not offered); else, for one not laid out yet, the first in creation order.
    /// </summary>
    public Button? FindButton(string objectName)
    {
        var covered = false;
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var graphic = _hits[i].Graphic;
            if (graphic.IsAlive() && Handler<IPointerClickHandler>(graphic.SceneObject) is Button button
                && button.Name == objectName && button.IsInteractable())
            {
                if (Reaches(button))
                {
                    return button;
                }

                covered = true;
            }
        }

        if (covered)
        {
            return null;
        }

        foreach (var component in _components())
        {
            if (component is Button button && button.IsActiveAndEnabled && button.Name == objectName && button.IsInteractable())
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every active, interactable button that a press at its centre
    /// would reach in the last layout, topmost first, each once: what a player could tap now.
    /// </summary>
    public void CollectReachableButtons(List<Button> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        EnsureLayout();
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var graphic = _hits[i].Graphic;
            if (graphic.IsAlive() && Handler<IPointerClickHandler>(graphic.SceneObject) is Button button
                && button.IsInteractable() && !into.Contains(button) && Reaches(button))
            {
                into.Add(button);
            }
        }
    }

    /// <summary>Whether a press at the centre of the button's graphic, as last laid out, would reach the button.</summary>
    private bool Reaches(Button button)
    {
        var graphic = button.TargetGraphic ?? button.GetComponent<Graphic>();
        if (graphic is not { WasDrawn: true })
        {
            return true;
        }

        var centre = graphic.ScreenRect.Center;
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var hit = _hits[i];
            if (hit.Graphic.IsAlive() && hit.Graphic.Hits(hit.Rect, centre))
            {
                return ReferenceEquals(Handler<IPointerClickHandler>(hit.Graphic.SceneObject), button);
            }
        }

        return false;
    }

    /// <summary>The window-pixel centre of the object's rectangle as last laid out.</summary>
    public Vector2 ScreenCenterOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        EnsureLayout();
        var graphic = sceneObject.GetComponent<Graphic>();
        if (graphic is { WasDrawn: true })
        {
            return graphic.ScreenRect.Center;
        }

        var rect = sceneObject.GetComponent<RectTransform>();
        return rect is null ? Vector2.Zero : rect.DrawRect.Center * ScaleFactor;
    }

    internal void Layout()
    {
        _computing = true;
        try
        {
            _context.Items.Clear();
            _worldItems.Clear();
            _hits.Clear();
            _context.Measurer = _render().Backend.TextMeasurer;
            CollectCanvases();
            foreach (var canvas in _canvases)
            {
                LayoutCanvas(canvas);
            }
        }
        finally
        {
            _computing = false;
            _dirty = false;
        }
    }

    /// <summary>Lays out and copies the UI items into the frame; called in the render phase.</summary>
    internal void Gather(FrameDrawList frame)
    {
        Layout();
        frame.UiScale = ScaleFactor;
        frame.Ui.AddRange(_context.Items);
        frame.WorldUi.AddRange(_worldItems);
    }

    /// <summary>Routes this frame's pointer to the UI; called at the start of the frame, after input.</summary>
    internal void ProcessPointer(InputState input)
    {
        var screen = input.PointerScreenPosition;
        var design = ScreenToDesign(screen);
        _event.Delta = design - _event.Position;
        _event.Position = design;
        _event.ScreenPosition = screen;
        var hit = Raycast(screen)?.SceneObject;
        _event.HoveredObject = hit;
        UpdateHover(hit);

        if (input.Touch is not { } touch)
        {
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressedObject = hit;
                _event.PressPosition = design;
                _event.PressedObject = hit;
                _event.Dragging = false;
                _dragging = false;
                _downHandler = Handler<IPointerDownHandler>(hit) ?? Handler<IPointerUpHandler>(hit);
                _clickHandler = Handler<IPointerClickHandler>(hit);
                _dragHandler = Handler<IDragHandler>(hit);
                if (_downHandler is IPointerDownHandler down)
                {
                    down.OnPointerDown(_event);
                }

                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_dragHandler is not null && _dragHandler.IsAlive())
                {
                    if (!_dragging && Vector2.Distance(design, _event.PressPosition) >= DragThreshold)
                    {
                        _dragging = true;
                        _event.Dragging = true;
                        (_dragHandler as IBeginDragHandler ?? Handler<IBeginDragHandler>(_pressedObject) as IBeginDragHandler)?.OnBeginDrag(_event);
                        ((IDragHandler)_dragHandler).OnDrag(_event);
                    }
                    else if (_dragging && touch.Phase == TouchPhase.Moved)
                    {
                        ((IDragHandler)_dragHandler).OnDrag(_event);
                    }
                }

                break;
            case TouchPhase.Ended:
                if (_downHandler is IPointerUpHandler up && _downHandler.IsAlive())
                {
                    up.OnPointerUp(_event);
                }

                if (_dragging && _dragHandler.IsAlive())
                {
                    (Handler<IEndDragHandler>(_pressedObject) as IEndDragHandler)?.OnEndDrag(_event);
                }
                else if (_clickHandler is IPointerClickHandler click && _clickHandler.IsAlive()
                    && Handler<IPointerClickHandler>(hit) == _clickHandler)
                {
                    click.OnPointerClick(_event);
                }

                _pressedObject = null;
                _event.PressedObject = null;
                _event.Dragging = false;
                _downHandler = null;
                _clickHandler = null;
                _dragHandler = null;
                _dragging = false;
                break;
        }
    }

    private static Component? Handler<T>(SceneObject? from)
        where T : class
    {
        for (var node = from?.Transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is T && component.IsActiveAndEnabled)
                {
                    return component;
                }
            }

            if (node.SceneObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    private float ScaleFor(Vector2 designSize)
    {
        var screen = _render().ScreenSize;
        return MathF.Max(1e-6f, MathF.Min(screen.X / MathF.Max(designSize.X, 1f), screen.Y / MathF.Max(designSize.Y, 1f)));
    }

    private void UpdateHover(SceneObject? hit)
    {
        // Two lists swapped every frame: the chain under the pointer now and the one before.
        var chain = _hoverScratch;
        chain.Clear();
        for (var node = hit?.Transform; node is not null; node = node.Parent)
        {
            chain.Add(node.SceneObject);
        }

        foreach (var old in _hoverChain)
        {
            if (!chain.Contains(old) && old.IsAlive())
            {
                foreach (var handler in old.GetComponents<IPointerExitHandler>())
                {
                    handler.OnPointerExit(_event);
                }
            }
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (!_hoverChain.Contains(chain[i]))
            {
                foreach (var handler in chain[i].GetComponents<IPointerEnterHandler>())
                {
                    handler.OnPointerEnter(_event);
                }
            }
        }

        _hoverScratch = _hoverChain;
        _hoverChain = chain;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        foreach (var component in _components())
        {
            if (component is Canvas { IsActiveAndEnabled: true } canvas && !canvas.IsDestroyed
                && canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null)
            {
                _canvases.Add(canvas);
            }
        }

        // An insertion sort, stable: equal sort orders keep creation order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            for (; j >= 0 && _canvases[j].SortOrder > canvas.SortOrder; j--)
            {
                _canvases[j + 1] = _canvases[j];
            }

            _canvases[j + 1] = canvas;
        }
    }

    private void LayoutCanvas(Canvas canvas)
    {
        var world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
        var screen = _render().ScreenSize;
        float scale;
        Rect root;
        if (world)
        {
            scale = 1f;
            var size = canvas.GetComponent<RectTransform>()?.SizeDelta ?? canvas.DesignSize;
            root = new Rect(0f, 0f, size.X, size.Y);
        }
        else
        {
            scale = ScaleFor(canvas.DesignSize);
            root = new Rect(0f, 0f, screen.X / scale, screen.Y / scale);
        }

        canvas.ScaleFactor = scale;
        canvas.Size = root.Size;
        _context.Scale = scale;
        _context.CanvasOrder = canvas.SortOrder;
        var firstItem = _context.Items.Count;
        var state = new NodeState(root, Vector2.One, Vector2.Zero, 1f, true);
        Visit(canvas.SceneObject, state, isRoot: true, scale, world);
        if (world)
        {
            var canvasToWorld = Matrix4x4.CreateTranslation(-root.Width * 0.5f, -root.Height * 0.5f, 0f)
                * Matrix4x4.CreateScale(canvas.WorldUnitsPerUnit, -canvas.WorldUnitsPerUnit, 1f)
                * canvas.Transform.LocalToWorld;
            for (var i = firstItem; i < _context.Items.Count; i++)
            {
                _worldItems.Add(new WorldUiItem(_context.Items[i], canvasToWorld, canvas.FaceCamera, canvas.SceneObject.Layer));
            }

            _context.Items.RemoveRange(firstItem, _context.Items.Count - firstItem);
        }
    }

    private void Visit(SceneObject node, NodeState parent, bool isRoot, float scale, bool world)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var rectTransform = node.GetComponent<RectTransform>();
        var layout = isRoot || rectTransform is null ? parent.Rect : rectTransform.Compute(parent.Rect);

        // Scale about the pivot, composed with the parents' scales.
        var localScale = node.Transform.LocalScale;
        var s = new Vector2(localScale.X, localScale.Y);
        var pivot = layout.PointAt(rectTransform?.Pivot ?? new Vector2(0.5f, 0.5f));
        var mapScale = parent.MapScale * s;
        var mapOffset = parent.MapOffset + parent.MapScale * pivot * (Vector2.One - s);
        var drawRect = Rect.FromMinMax(mapOffset + mapScale * layout.Min, mapOffset + mapScale * layout.Max);
        if (rectTransform is not null)
        {
            rectTransform.LayoutRect = layout;
            rectTransform.DrawRect = drawRect;
        }

        var alpha = parent.Alpha;
        var blocks = parent.Blocks;
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
        }

        var layoutGroup = node.GetComponent<LayoutGroup>();
        if (layoutGroup is { IsActiveAndEnabled: true })
        {
            layoutGroup.Arrange(layout);
        }

        var target = new Rect(drawRect.X * scale, drawRect.Y * scale, drawRect.Width * scale, drawRect.Height * scale);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic)
            {
                continue;
            }

            graphic.WasDrawn = false;
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
            }

            graphic.ScreenRect = target;
            graphic.WasDrawn = true;
            var color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * alpha);
            _context.Source = node;
            if (color.A > 0f)
            {
                graphic.Gather(_context, target, color);
            }

            if (!world && graphic.RaycastTarget && blocks)
            {
                _hits.Add(new HitEntry(graphic, target));
            }
        }

        // Laying out never changes the hierarchy, so the children are walked in place.
        var childState = new NodeState(layout, mapScale, mapOffset, alpha, blocks);
        var children = node.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, childState, isRoot: false, scale, world);
        }
    }

    private readonly record struct NodeState(Rect Rect, Vector2 MapScale, Vector2 MapOffset, float Alpha, bool Blocks);

    private readonly record struct HitEntry(Graphic Graphic, Rect Rect);
}
