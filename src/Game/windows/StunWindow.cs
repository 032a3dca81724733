using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The energy gauges over every fighter of a joystick-controlled fight, the player first, opponents
/// not yet in the ring included (a fresh meter shows no gauge). While any fighter is out of energy
/// every gauge is hidden.
/// </summary>
public class StunWindow : ParameterlessWindow
{
    private readonly List<IBrainAgent> _units = [];
    private readonly List<StunUiItem> _stunItems = [];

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
    }

    /// <summary>A fighter whose object is gone (its level went away first) has no gauge.</summary>
    private static bool IsHere(IBrainAgent unit) => unit.Transform.SceneObject.IsAlive();

    private void Clear()
    {
        _units.Clear();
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
