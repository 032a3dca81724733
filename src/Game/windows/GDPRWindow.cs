namespace Turnbuckle.Game.Windows;

/// <summary>The information window with the privacy and terms links.</summary>
public class GDPRWindow : Window
{
    public override int ZOrder => -10;
}
