using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. All values are design units in a y-down
/// plane: anchor (0, 0) is the parent's top left and (1, 1) its bottom right; a positive
/// anchored y moves the element down.
/// </summary>
/// <remarks>
/// The element's rectangle is: parent min + anchor min × parent size + <see cref="OffsetMin"/> to
/// parent min + anchor max × parent size + <see cref="OffsetMax"/>, where the offsets follow from
/// <see cref="AnchoredPosition"/> (the pivot's distance from the anchor reference point) and
/// <see cref="SizeDelta"/> (the size beyond the anchors' span). The object's
/// <see cref="Transform.LocalScale"/> (x, y) scales the element and its children about the pivot;
/// UI elements ignore the transform's position and rotation. Rectangles are recomputed in the UI
/// layout phase and on demand.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => new(_anchoredPosition.X, _anchoredPosition.Y);
        set => AnchoredPosition3D = new Vector3(value, _anchoredPosition.Z);
    }

    /// <summary>Anchored position with a depth; the depth does not change drawing order or hits.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            MarkDirty();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the rectangle's top-left corner from its anchor-min point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Offset of the rectangle's bottom-right corner from its anchor-max point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in canvas layout space (design units, before any scale), as of the last layout.</summary>
    public Rect Rect
    {
        get
        {
            Host.Ui.EnsureLayout();
            return LayoutRect;
        }
    }

    /// <summary>The rectangle as drawn on its canvas, scales included (design units), as of the last layout.</summary>
    public Rect CanvasRect
    {
        get
        {
            Host.Ui.EnsureLayout();
            return DrawRect;
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    internal Rect LayoutRect { get; set; }

    internal Rect DrawRect { get; set; }

    /// <summary>Stretches to the parent's whole rectangle (anchors 0..1, no offsets).</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivots at one normalised point of the parent with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _sizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>Computes the layout rectangle from a parent rectangle (both layout space).</summary>
    internal Rect Compute(Rect parent)
    {
        var min = parent.Min + _anchorMin * parent.Size + OffsetMin;
        var max = parent.Min + _anchorMax * parent.Size + OffsetMax;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (SceneObjectOrNull is { } owner)
        {
            owner.Host.Ui.MarkLayoutDirty();
        }
    }
}
