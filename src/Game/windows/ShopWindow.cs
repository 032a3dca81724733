using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The skin shop. Until the skins arrive it is a plain notice with a close button (and Back), so
/// the menu's Shop button leads somewhere honest.
/// </summary>
public class ShopWindow : Window
{
    private Button? _closeButton;

    public override int ZOrder => -5;

    public override bool HandlesBack => true;

    public Button? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    protected override void OnInit() => _closeButton?.OnClick.AddListener(Close);
}
