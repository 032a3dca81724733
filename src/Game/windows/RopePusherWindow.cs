namespace Turnbuckle.Game.Windows;

/// <summary>
/// The control of the rope charge, shown at every launch. Empty until the fight brings the rope
/// charge: it shows nothing and lets every touch through.
/// </summary>
public class RopePusherWindow : ParameterlessWindow
{
    public override bool CanBeClosedByBackground => false;
}
