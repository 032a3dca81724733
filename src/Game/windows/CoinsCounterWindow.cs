namespace Turnbuckle.Game.Windows;

/// <summary>The coin counter at the top of the screen.</summary>
public class CoinsCounterWindow : ParameterlessWindow
{
    public override int ZOrder => -4;
}
