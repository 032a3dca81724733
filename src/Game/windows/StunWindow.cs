using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The energy gauges over every fighter of a joystick-controlled fight, the player first, opponents
/// not yet in the ring included (a fresh meter shows no gauge). While any fighter is out of energy
/// every gauge is hidden. Gauges that would cover each other (fighters close together, one behind
/// the other from the camera) are stacked: the lower one on screen keeps its place, the other goes
/// up above it.
/// </summary>
public class StunWindow : ParameterlessWindow
{
    private readonly List<IBrainAgent> _units = [];
    private readonly List<StunUiItem> _stunItems = [];
    private readonly List<Engine.UI.RectTransform> _shown = [];
    private readonly List<Engine.UI.RectTransform> _shownBefore = [];
    private Vector2[] _places = [];
    private int[] _order = [];

    /// <summary>Design pixels kept between two stacked gauges.</summary>
    public const float StackGap = 6f;

    /// <summary>Behind everything but the stick; the gauges never catch the pointer.</summary>
    public override int ZOrder => 5;

    public override bool CanBeClosedByBackground => false;

    /// <summary>Template of one gauge.</summary>
    public TemplateRef StunItemTemplate { get; set; }

    /// <summary>Where the gauges are made.</summary>
    public Transform? ItemsParent { get; set; }

    /// <summary>World units above a fighter's feet at which its gauge floats.</summary>
    public float DrawHeight { get; set; } = 2.3f;

    public IReadOnlyList<StunUiItem> Items => _stunItems;

    protected override void OnShowed()
    {
        Clear();
        _units.AddRange(FightStage.For(Host).Fighters);
        foreach (var _ in _units)
        {
            if (StunItemTemplate.IsEmpty)
            {
                break;
            }

            var copy = StunItemTemplate.Instantiate((ItemsParent ?? Transform).SceneObject);
            _stunItems.Add(copy.GetOrAddComponent<StunUiItem>());
        }

        SetMouseInteraction(false);
        Follow();
    }

    protected override void OnHided() => Clear();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_units.Count == 0)
        {
            return;
        }

        var anyOut = false;
        foreach (var unit in _units)
        {
            anyOut |= IsHere(unit) && unit.IsOutOfEnergy;
        }

        for (var i = 0; i < _stunItems.Count && i < _units.Count; i++)
        {
            var item = _stunItems[i];
            if (anyOut || !IsHere(_units[i]))
            {
                item.Enable(false);
                continue;
            }

            // The meter decides whether the item shows; placed first, it never shows a frame out of place.
            item.UpdatePosition(_units[i].Transform.Position, DrawHeight);
            item.UpdateFiller(_units[i].Energy.Value);
        }

        StackShown();
    }

    private void StackShown()
    {
        _shown.Clear();
        foreach (var item in _stunItems)
        {
            if (item.SceneObject.ActiveSelf && item.GetComponent<Engine.UI.RectTransform>() is { } rect)
            {
                _shown.Add(rect);
            }
        }

        // The same gauges as on the last frame keep the order they were stacked in until one is
        // clearly lower than another; a new set is stacked afresh.
        var keepOrder = _shown.SequenceEqual(_shownBefore);
        _shownBefore.Clear();
        _shownBefore.AddRange(_shown);
        if (_shown.Count < 2)
        {
            return;
        }

        if (_places.Length < _shown.Count)
        {
            _places = new Vector2[_stunItems.Count];
            _order = new int[_stunItems.Count];
        }

        var places = _places.AsSpan(0, _shown.Count);
        for (var i = 0; i < places.Length; i++)
        {
            places[i] = _shown[i].AnchoredPosition;
        }

        StackApart(places, _shown[0].SizeDelta, StackGap, _order.AsSpan(0, places.Length), keepOrder);
        for (var i = 0; i < places.Length; i++)
        {
            _shown[i].AnchoredPosition = places[i];
        }
    }

    /// <summary>
    /// Moves boxes of <paramref name="size"/> centred at <paramref name="at"/> (y growing down the
    /// screen) so that none covers another: taken from the lowest on screen up, each box that
    /// covers one already placed goes up to stand <paramref name="gap"/> above it.
    /// </summary>
    public static void StackApart(Span<Vector2> at, Vector2 size, float gap) =>
        StackApart(at, size, gap, stackalloc int[at.Length], keepOrder: false);

    /// <summary>
    /// Like <see cref="StackApart(Span{Vector2}, Vector2, float)"/>, with the order the boxes are
    /// taken in (lowest first, indices into <paramref name="at"/>) kept in <paramref name="order"/>.
    /// With <paramref name="keepOrder"/> it holds the last frame's order, and a box passes one before
    /// it only when it is lower by more than half a box: fighters standing about level, whose gauges
    /// change which is lower by a fraction of a pixel from frame to frame, would otherwise have
    /// their gauges trade places on every such frame.
    /// </summary>
    public static void StackApart(Span<Vector2> at, Vector2 size, float gap, Span<int> order, bool keepOrder)
    {
        if (!keepOrder)
        {
            for (var i = 0; i < order.Length; i++)
            {
                order[i] = i;
            }
        }

        // Lowest on screen first (largest y); a stable insertion sort keeps the fighters' order on ties.
        var margin = keepOrder ? size.Y / 2f : 0f;
        for (var i = 1; i < order.Length; i++)
        {
            var index = order[i];
            var j = i - 1;
            while (j >= 0 && at[order[j]].Y < at[index].Y - margin)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = index;
        }

        for (var k = 1; k < order.Length; k++)
        {
            ref var box = ref at[order[k]];
            var moved = true;
            while (moved)
            {
                moved = false;
                for (var j = 0; j < k; j++)
                {
                    var placed = at[order[j]];
                    if (MathF.Abs(box.X - placed.X) < size.X && MathF.Abs(box.Y - placed.Y) < size.Y + gap)
                    {
                        box.Y = placed.Y - size.Y - gap;
                        moved = true;
                    }
                }
            }
        }
    }

    /// <summary>A fighter whose object is gone (its level went away first) has no gauge.</summary>
    private static bool IsHere(IBrainAgent unit) => unit.Transform.SceneObject.IsAlive();

    private void Clear()
    {
        _units.Clear();
        _shownBefore.Clear();
        foreach (var item in _stunItems)
        {
            if (item.IsAlive())
            {
                item.SceneObject.SetActive(false);
                Destroy(item.SceneObject);
            }
        }

        _stunItems.Clear();
    }
}
