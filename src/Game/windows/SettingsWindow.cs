using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Sound and vibration switches (stored at once under "sound" and "vibro") and the information
/// window. Closed by its close button or Back, so it is made afresh on the next opening.
/// </summary>
/// <remarks>
/// The ads box stays checked and only changes its own look; the privacy-regulation box is off,
/// dead and hidden.
/// </remarks>
public class SettingsWindow : Window
{
    private Button? _closeButton;
    private Button? _gdprButton;
    private CheckBox? _soundBox;
    private CheckBox? _vibrationBox;
    private CheckBox? _adsBox;
    private CheckBox? _ccpaBox;

    public override int ZOrder => -5;

    public override bool HandlesBack => true;

    public Button? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    /// <summary>Opens the information window.</summary>
    public Button? GdprButton
    {
        get => _gdprButton;
        set => _gdprButton = value;
    }

    public CheckBox? SoundBox
    {
        get => _soundBox;
        set => _soundBox = value;
    }

    public CheckBox? VibrationBox
    {
        get => _vibrationBox;
        set => _vibrationBox = value;
    }

    public CheckBox? AdsBox
    {
        get => _adsBox;
        set => _adsBox = value;
    }

    public CheckBox? CcpaBox
    {
        get => _ccpaBox;
        set => _ccpaBox = value;
    }

    protected override void OnInit()
    {
        _closeButton?.OnClick.AddListener(Close);
        if (_soundBox is not null)
        {
            _soundBox.SetState(GameSettings.SoundIsActive);
            _soundBox.OnChangeState += _ =>
            {
                GameSettings.SoundToggle();
                AudioManager.instance?.Toggle();
            };
        }

        if (_vibrationBox is not null)
        {
            _vibrationBox.SetState(GameSettings.VibrationIsActive);
            _vibrationBox.OnChangeState += _ => GameSettings.VibrationToggle();
        }

        _gdprButton?.OnClick.AddListener(() => Controller?.GetOrCreateWindow<GDPRWindow>()?.Show());
        if (_ccpaBox is not null)
        {
            _ccpaBox.SetState(false);
            _ccpaBox.SetInterractible(false);
            _ccpaBox.SceneObject.SetActive(false);
        }

        if (_adsBox is not null)
        {
            _adsBox.SetState(true);
            _adsBox.SetInterractible(true);
        }
    }
}
