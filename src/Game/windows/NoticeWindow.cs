using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// A short message the player must read once (the progress could not be saved, an old save was
/// kept aside), with one button that closes it (Back too).
/// </summary>
public class NoticeWindow : ParameterWindow<string>
{
    private Button? _okButton;
    private Text? _message;

    public override bool HandlesBack => true;

    public Button? OkButton
    {
        get => _okButton;
        set => _okButton = value;
    }

    public Text? Message
    {
        get => _message;
        set => _message = value;
    }

    protected override void OnInit() => _okButton?.OnClick.AddListener(Close);

    protected override void OnShowWith(string a1)
    {
        if (_message is not null)
        {
            _message.Value = a1 ?? string.Empty;
        }
    }

}
