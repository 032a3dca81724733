namespace Turnbuckle.Game.Windows;

/// <summary>
/// A window shown with arguments. <see cref="Show(A1, A2)"/> shows the window and then always runs
/// <see cref="OnShowWith(A1, A2)"/>, also when the window was already visible.
/// </summary>
public abstract class ParameterWindow<A1, A2> : Window
{
    public void Show(A1 a1, A2 a2)
    {
        Show();
        OnShowWith(a1, a2);
    }

    /// <summary>Takes the arguments of a showing; runs after the window is visible. (Named apart from the <see cref="Window.OnShow"/> event.)</summary>
    protected abstract void OnShowWith(A1 a1, A2 a2);
}
