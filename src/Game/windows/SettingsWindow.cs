namespace Turnbuckle.Game.Windows;

/// <summary>Sound, vibration and information.</summary>
public class SettingsWindow : Window
{
    public override int ZOrder => -5;
}
