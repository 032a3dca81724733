namespace Turnbuckle.Game.Windows;

/// <summary>A window shown without arguments (<see cref="WindowsController.ShowWindow{T}()"/>).</summary>
public abstract class ParameterlessWindow : Window
{
}
