/*
 * Switches one shop tab between its open and closed looks and reports clicks; a click only raises
 * OnClick, so the look changes when a caller uses SetActiveState.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Windows.Shop;

/// <summary>A tab of the shop: taller and bright while open; a click on a closed tab opens it.</summary>
public sealed class TabItem : Component
{
    private Vector2 _defaultSize;
    private RectTransform? _transform;

    public event Action? OnClick;

    public Image? ActiveIcon { get; set; }

    public Image? InactiveIcon { get; set; }

    public Button? Button { get; set; }

    public SceneObject? ActiveObject { get; set; }

    public SceneObject? InactiveObject { get; set; }

    public bool IsActive { get; private set; }

    /// <summary>The size it has while closed.</summary>
    public Vector2 DefaultSize => _defaultSize;

    /// <summary>
    /// Needs Button assigned first: while it is null, no listener is attached.
    /// </summary>
    public void Init() => Button?.OnClick.AddListener(Clicked);

    /// <summary>
    /// A null sprite leaves that icon's present picture in place.
    /// </summary>
    public void SetIcons(VectorSprite? active, VectorSprite? inactive)
    {
        if (ActiveIcon is not null && active is not null)
        {
            ActiveIcon.Sprite = active;
        }

        if (InactiveIcon is not null && inactive is not null)
        {
            InactiveIcon.Sprite = inactive;
        }
    }

    public void SetActiveState(bool state)
    {
        IsActive = state;
        ActiveObject?.SetActive(state);
        InactiveObject?.SetActive(!state);
        // Before Awake has run there is no rectangle, so only the flag and the two objects change.
        if (_transform is not null)
        {
            // Computed from the stored closed size, so repeated calls don't compound: 100 by 40
            // opens to 100 by 60.
            _transform.SizeDelta = state ? new Vector2(_defaultSize.X, _defaultSize.Y * 1.5f) : _defaultSize;
        }
    }

    protected override void Awake()
    {
        _transform = GetComponent<RectTransform>();
        _defaultSize = _transform?.SizeDelta ?? Vector2.Zero;
    }

    private void Clicked()
    {
        // A click on the open tab makes no sound and raises nothing.
        if (IsActive)
        {
            return;
        }

        AudioManager.instance?.Play("Click");
        OnClick?.Invoke();
    }
}
