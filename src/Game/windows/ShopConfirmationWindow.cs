namespace Turnbuckle.Game.Windows;

/// <summary>Confirms a purchase in the shop.</summary>
public class ShopConfirmationWindow : Window
{
    public override int ZOrder => -6;
}
