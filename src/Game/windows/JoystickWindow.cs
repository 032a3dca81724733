namespace Turnbuckle.Game.Windows;

/// <summary>The on-screen joystick.</summary>
public class JoystickWindow : Window
{
}
