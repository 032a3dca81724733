namespace Turnbuckle.Game.Windows;

/// <summary>The key counter (up to three keys).</summary>
public class KeyCounterWindow : ParameterlessWindow
{
    public override int ZOrder => -3;
}
