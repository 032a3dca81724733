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

    public Image? ActiveImage { get; private set; }

    public Image? InactiveImage { get; private set; }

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
        ActiveImage?.SceneObject.SetActive(active);
        InactiveImage?.SceneObject.SetActive(!active);
    }

    public void OnPointerDown(PointerEventData eventData) => OnClick?.Invoke(this);

    protected override void Awake()
    {
        ActiveImage = Transform.Find(ActiveImageName)?.SceneObject.GetComponent<Image>();
        InactiveImage = Transform.Find(InactiveImageName)?.SceneObject.GetComponent<Image>();
        SetState(false);
    }
}
