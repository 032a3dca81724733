using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// A two-state box: a click on its button flips it (when interactable) and raises
/// <see cref="OnChangeState"/> with the new state. <see cref="SetState"/> and
/// <see cref="SetInterractible"/> change it from code without raising anything.
/// </summary>
public sealed class CheckBox : Component
{
    private Button? _button;
    private Image? _activeImage;
    private Image? _inactiveImage;
    private bool _isInterractible = true;
    private bool _isEnabled = true;

    /// <summary>Raised by a click that flipped the box, with the new state.</summary>
    public event Action<bool>? OnChangeState;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Shown exactly while the box is on.</summary>
    public Image? ActiveImage
    {
        get => _activeImage;
        set => _activeImage = value;
    }

    /// <summary>Shown exactly while the box is off.</summary>
    public Image? InactiveImage
    {
        get => _inactiveImage;
        set => _inactiveImage = value;
    }

    public bool IsEnabled => _isEnabled;

    public bool IsInterractible => _isInterractible;

    public void SetState(bool enabled)
    {
        _isEnabled = enabled;
        UpdateView();
    }

    public void SetInterractible(bool flag)
    {
        _isInterractible = flag;
        UpdateView();
    }

    /// <summary>A click: flips the box and raises the event, unless it is not interactable.</summary>
    public void Toggle()
    {
        if (!_isInterractible)
        {
            return;
        }

        _isEnabled = !_isEnabled;
        UpdateView();
        OnChangeState?.Invoke(_isEnabled);
    }

    protected override void Start()
    {
        _button?.OnClick.AddListener(Toggle);
        UpdateView();
    }

    private void UpdateView()
    {
        _activeImage?.SceneObject.SetActive(_isEnabled);
        _inactiveImage?.SceneObject.SetActive(!_isEnabled);
        if (_button is { } button)
        {
            button.Interactable = _isInterractible;
            button.TargetGraphic = _isEnabled ? _activeImage : _inactiveImage;
        }
    }
}
