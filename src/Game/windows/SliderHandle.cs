using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>The slider's handle: it shows the chosen behaviour's icon ("BehaviourIcon") and knows whether the player holds it.</summary>
public sealed class SliderHandle : Component
{
    public const string IconName = "BehaviourIcon";

    private bool _pressed;

    /// <summary>The player holds the handle; false whenever the handle is hidden.</summary>
    public bool HandleIsPressed
    {
        get => _pressed && IsShowing;
        set => _pressed = value;
    }

    private Image? _icon;

    public Image? Icon => _icon ??= Transform.Find(IconName)?.SceneObject.GetComponent<Image>();

    public bool IsShowing => SceneObjectOrNull is { } owner && owner.ActiveInHierarchy;

    public void SetShowState(bool show) => SceneObject.SetActive(show);

    protected override void OnDisable() => _pressed = false;
}
