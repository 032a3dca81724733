using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The information window: the privacy policy and the terms of service, opened in the system's
/// browser from the addresses in the settings "links.privacy" and "links.terms".
/// </summary>
public class GDPRWindow : Window
{
    /// <summary>Settings key of the privacy policy's address.</summary>
    public const string PrivacyUrlSetting = "links.privacy";

    /// <summary>Settings key of the terms of service's address.</summary>
    public const string TermsUrlSetting = "links.terms";

    private Button? _closeButton;
    private Button? _privacyButton;
    private Button? _termsButton;

    public override int ZOrder => -10;

    public override bool HandlesBack => true;

    /// <summary>The privacy policy's address (a setting).</summary>
    public static string PRIVACY_URL => AppSettings.Current.GetString(PrivacyUrlSetting);

    /// <summary>The terms of service's address (a setting).</summary>
    public static string TESMS_OF_SERVICE_URL => AppSettings.Current.GetString(TermsUrlSetting);

    public Button? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    public Button? PrivacyButton
    {
        get => _privacyButton;
        set => _privacyButton = value;
    }

    public Button? TermsButton
    {
        get => _termsButton;
        set => _termsButton = value;
    }

    protected override void OnInit()
    {
        _closeButton?.OnClick.AddListener(Close);
        _privacyButton?.OnClick.AddListener(() => BrowserOpener.Open(PRIVACY_URL, "privacy policy"));
        _termsButton?.OnClick.AddListener(() => BrowserOpener.Open(TESMS_OF_SERVICE_URL, "terms of service"));
    }
}
