namespace Turnbuckle.Game.Windows;

/// <summary>The short opponent search shown before a PVP level.</summary>
public class FindOpponentWindow : Window
{
    /// <summary>Routine the caller runs to completion after showing the window.</summary>
    public System.Collections.IEnumerator FindOpponent() => throw new NotImplementedException();
}
