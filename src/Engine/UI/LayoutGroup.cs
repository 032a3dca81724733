using System.Numerics;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// Arranges the active children (those with a rect transform) of its object in a row or a column,
/// in sibling order, during the UI layout phase. A child keeps its own size along the main axis
/// unless <see cref="ChildForceExpand"/> shares the space equally; across the axis it keeps its
/// size unless <see cref="ChildControlCrossSize"/> stretches it over the group.
/// </summary>
public abstract class LayoutGroup : Component
{
    // Reused by every layout (one runs each frame), so arranging allocates nothing.
    private readonly List<RectTransform> _children = [];
    private readonly List<float> _sizes = [];

    public Padding Padding { get; set; }

    /// <summary>Design units between children.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the row or column sits when it does not fill the group.</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.TopLeft;

    /// <summary>Share the main axis equally between the children.</summary>
    public bool ChildForceExpand { get; set; }

    /// <summary>Stretch every child across the group.</summary>
    public bool ChildControlCrossSize { get; set; }

    internal abstract bool IsHorizontal { get; }

    /// <summary>Sets the children's anchors and offsets inside <paramref name="rect"/> (layout space).</summary>
    internal void Arrange(Rect rect)
    {
        var children = _children;
        children.Clear();
        foreach (var child in Transform.ChildList)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() is { } childRect)
            {
                children.Add(childRect);
            }
        }

        if (children.Count == 0)
        {
            return;
        }

        var horizontal = IsHorizontal;
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Top,
            MathF.Max(0f, rect.Width - Padding.Left - Padding.Right), MathF.Max(0f, rect.Height - Padding.Top - Padding.Bottom));
        var mainSpace = horizontal ? inner.Width : inner.Height;
        var crossSpace = horizontal ? inner.Height : inner.Width;
        var spacing = Spacing * (children.Count - 1);
        var shared = (mainSpace - spacing) / children.Count;
        var sizes = _sizes;
        sizes.Clear();
        var sum = 0.0;
        foreach (var child in children)
        {
            var size = ChildForceExpand ? shared : Main(child.SizeDelta, horizontal);
            sizes.Add(size);
            sum += size;
        }

        var total = (float)sum + spacing;
        var (alignX, alignY) = ChildAlignment.Fractions();
        var start = (horizontal ? alignX : alignY) * MathF.Max(0f, mainSpace - total);
        var position = start;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cross = ChildControlCrossSize ? crossSpace : Cross(child.SizeDelta, horizontal);
            var crossOffset = (horizontal ? alignY : alignX) * (crossSpace - cross);
            var size = horizontal ? new Vector2(sizes[i], cross) : new Vector2(cross, sizes[i]);
            var topLeft = horizontal
                ? new Vector2(inner.X - rect.X + position, inner.Y - rect.Y + crossOffset)
                : new Vector2(inner.X - rect.X + crossOffset, inner.Y - rect.Y + position);
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.SizeDelta = size;
            child.AnchoredPosition = topLeft + size * child.Pivot;
            position += sizes[i] + Spacing;
        }
    }

    private static float Main(Vector2 size, bool horizontal) => horizontal ? size.X : size.Y;

    private static float Cross(Vector2 size, bool horizontal) => horizontal ? size.Y : size.X;
}
