namespace Turnbuckle.Game.Windows;

/// <summary>The control of the rope charge, shown at every launch.</summary>
public class RopePusherWindow : ParameterlessWindow
{
    public override bool CanBeClosedByBackground => false;
}
