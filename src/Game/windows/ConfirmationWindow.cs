namespace Turnbuckle.Game.Windows;

/// <summary>Asks the player to confirm an action; the confirm button runs it, the owner hides the window.</summary>
public class ConfirmationWindow : ParameterWindow<Action>
{
    protected override void OnShowWith(Action a1) => throw new NotImplementedException();
}
