namespace Turnbuckle.Engine.UI;

/// <summary>
/// An on/off control: a tap flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>;
/// <see cref="Checkmark"/> is shown only while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic enabled while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Setting it raises <see cref="OnValueChanged"/> when the value changes.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark is not null)
        {
            Checkmark.Enabled = value;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected override void Awake() => SetIsOnWithoutNotify(_isOn);
}
