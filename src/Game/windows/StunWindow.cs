namespace Turnbuckle.Game.Windows;

/// <summary>The stun gauge overlay.</summary>
public class StunWindow : Window
{
    public override bool CanBeClosedByBackground => false;
}
