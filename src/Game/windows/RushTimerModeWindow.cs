namespace Turnbuckle.Game.Windows;

/// <summary>The rush gauge overlay.</summary>
public class RushTimerModeWindow : Window
{
    public override bool CanBeClosedByBackground => false;
}
