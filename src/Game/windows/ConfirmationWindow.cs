using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Asks the player to confirm an action. The confirm button runs the action given at showing; it
/// does not hide the window by itself: the action's owner does. The close button (and Back) hide
/// it. The game's sounds are silent while it is up.
/// </summary>
/// <remarks>
/// Hiding gives the sounds back as the sound option has them (silent when the player switched sound
/// off), not all at full volume.
/// </remarks>
public class ConfirmationWindow : ParameterWindow<Action>
{
    private Button? _closeButton;
    private Button? _confirmButton;
    private Text? _message;

    public override bool HandlesBack => true;

    public Button? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    public Button? ConfirmButton
    {
        get => _confirmButton;
        set => _confirmButton = value;
    }

    public Text? Message
    {
        get => _message;
        set => _message = value;
    }

    public void ChangeMessage(string text)
    {
        if (_message is not null)
        {
            _message.Value = text;
        }
    }

    /// <summary>Sets the text found among the confirm button's children.</summary>
    public void ChangeConfirmText(string text)
    {
        if (_confirmButton?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = text;
        }
    }

    protected override void OnInit() => _closeButton?.OnClick.AddListener(Hide);

    protected override void OnShowWith(Action a1)
    {
        ArgumentNullException.ThrowIfNull(a1);
        _confirmButton?.OnClick.AddListener(a1);
        AudioManager.instance?.SetAll(false);
    }

    protected override void OnHided()
    {
        _confirmButton?.OnClick.RemoveAllListeners();
        AudioManager.instance?.Toggle();
    }

    protected internal override void OnBack() => Hide();
}
