namespace Turnbuckle.Game.Windows;

/// <summary>The skin shop.</summary>
public class ShopWindow : Window
{
    public override int ZOrder => -5;
}
