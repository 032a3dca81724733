using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows;

public partial class WindowsController
{
    /// <summary>Shows <typeparamref name="T"/> now when nothing is visible; otherwise once a window has closed and the stack is empty.</summary>
    public void ShowAfter<T>()
        where T : ParameterlessWindow => ShowNowOrQueue(() => ShowWindow<T>());

    /// <summary>As <see cref="ShowAfter{T}()"/>, showing with an argument.</summary>
    public void ShowAfter<T, A1>(A1 a1)
        where T : ParameterWindow<A1> => ShowNowOrQueue(() => ShowWindow<T, A1>(a1));

    /// <summary>As <see cref="ShowAfter{T}()"/>, showing with two arguments.</summary>
    public void ShowAfter<T, A1, A2>(A1 a1, A2 a2)
        where T : ParameterWindow<A1, A2> => ShowNowOrQueue(() => ShowWindow<T, A1, A2>(a1, a2));

    /// <summary>As <see cref="ShowAfter{T, A1, A2}(A1, A2)"/>; when the request runs, <paramref name="onClose"/> joins the shown window's <see cref="Window.OnAfterClose"/>.</summary>
    public void ShowAfter<T, A1, A2>(A1 a1, A2 a2, Action<Window> onClose)
        where T : ParameterWindow<A1, A2>
    {
        ArgumentNullException.ThrowIfNull(onClose);
        ShowNowOrQueue(() =>
        {
            if (ShowWindow<T, A1, A2>(a1, a2) is { } window)
            {
                window.OnAfterClose += onClose;
            }
        });
    }

    /// <summary>
    /// Always queues a request (even when nothing is visible) that gets or creates
    /// <typeparamref name="T"/>, hands it to <paramref name="action"/> and then shows it.
    /// </summary>
    public void ShowAfter<T>(Action<T> action)
        where T : Window
    {
        ArgumentNullException.ThrowIfNull(action);
        _windowQueue.AddLast(() =>
        {
            Log.Error("ShowAfter invoke");
            if (GetOrCreateWindow<T>() is { } window)
            {
                action(window);
                window.Show();
            }
        });
    }

    private void ShowNowOrQueue(Action request)
    {
        if (HasAnyVisible())
        {
            _windowQueue.AddLast(request);
        }
        else
        {
            request();
        }
    }
}
