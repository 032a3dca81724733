namespace Turnbuckle.Game.Windows;

/// <summary>The main menu over the built level: Play, Shop, Settings, the buff buttons and the progression strip.</summary>
public class MenuWindow : ParameterlessWindow
{
    /// <summary>Enables or disables the idle animations of the menu.</summary>
    public void SetAnimationsState(bool active) => throw new NotImplementedException();
}
