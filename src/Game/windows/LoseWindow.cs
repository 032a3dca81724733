namespace Turnbuckle.Game.Windows;

/// <summary>Shown after a defeat: Continue (replay the level) and the video skip.</summary>
public class LoseWindow : Window
{
    public override bool NeedShowBackground => true;

    public override bool CanBeClosedByBackground => false;
}
