using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// Base of UI controls that react to the pointer: tracks hover and press and tints
/// <see cref="TargetGraphic"/> for the normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    /// <summary>Whether the control reacts; false shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state (found on the same object when not set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorTint Colors { get; set; } = ColorTint.Default;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and through every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var node = Transform; node is not null; node = node.Parent)
        {
            var group = node.SceneObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            RefreshTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        RefreshTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        RefreshTint();
    }

    /// <summary>Re-applies the tint of the current state; called on every state change and each frame in late update.</summary>
    protected void RefreshTint()
    {
        if (SceneObjectOrNull is null)
        {
            return;
        }

        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is null)
        {
            return;
        }

        TargetGraphic.Tint = !IsInteractable() ? Colors.Disabled
            : IsPressed ? Colors.Pressed
            : IsHovered ? Colors.Highlighted
            : Colors.Normal;
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        RefreshTint();
    }

    protected override void LateUpdate() => RefreshTint();
}
