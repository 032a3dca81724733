using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// One behaviour icon of the slider control: an active image ("ActiveItemImg") shown while it is the
/// chosen item and an inactive one ("InactiveItemImg") otherwise. A press on it picks it. Items start
/// inactive.
/// </summary>
public sealed class SliderItem : Component, IPointerDownHandler
{
    public const string ActiveImageName = "ActiveItemImg";
    public const string InactiveImageName = "InactiveItemImg";

    /// <summary>Raised with the item when the pointer goes down on it.</summary>
    public event Action<SliderItem>? OnClick;

    private Image? _activeImage;
    private Image? _inactiveImage;
    private bool _found;
    private bool _stateSet;

    public Image? ActiveImage => Find()._activeImage;

    public Image? InactiveImage => Find()._inactiveImage;

    /// <summary>The behaviour the item stands for.</summary>
    public SliderItemData Data { get; set; }

    /// <summary>The active image is shown.</summary>
    public bool IsActive => ActiveImage is { } image && image.SceneObject.ActiveSelf;

    public VectorSprite? ActiveSprite => ActiveImage?.Sprite;

    public void SetSprites(VectorSprite? active, VectorSprite? inactive)
    {
        if (ActiveImage is not null)
        {
            ActiveImage.Sprite = active;
        }

        if (InactiveImage is not null)
        {
            InactiveImage.Sprite = inactive;
        }
    }

    /// <summary>Shows the active image and hides the inactive one, or the reverse.</summary>
    public void SetState(bool active)
    {
        _stateSet = true;
        ActiveImage?.SceneObject.SetActive(active);
        InactiveImage?.SceneObject.SetActive(!active);
    }

    public void OnPointerDown(PointerEventData eventData) => OnClick?.Invoke(this);

    /// <summary>Starts inactive, unless it was chosen before it woke (an item made while its scene is still being built).</summary>
    protected override void Awake()
    {
        if (!_stateSet)
        {
            SetState(false);
        }
    }

    private SliderItem Find()
    {
        if (!_found)
        {
            _found = true;
            _activeImage = Transform.Find(ActiveImageName)?.SceneObject.GetComponent<Image>();
            _inactiveImage = Transform.Find(InactiveImageName)?.SceneObject.GetComponent<Image>();
        }

        return this;
    }
}
