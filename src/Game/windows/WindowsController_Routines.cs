using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Windows;

public partial class WindowsController
{
    /// <summary>Routine: gets or creates <typeparamref name="T"/> at once, waits <paramref name="delay"/> seconds of game time, then shows it.</summary>
    public IEnumerator ShowWithDelay<T>(float delay)
        where T : ParameterlessWindow
    {
        var window = GetOrCreateWindow<T>();
        yield return Wait.Seconds(delay);
        if (window.IsAlive())
        {
            window!.Show();
        }
    }

    /// <summary>Routine: waits while <paramref name="window"/> is still preparing its picture, then shows it.</summary>
    public IEnumerator ShowAfterRender(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        while (window.IsAlive() && window.IsRendering())
        {
            yield return null;
        }

        if (window.IsAlive())
        {
            window.Show();
        }
    }

    /// <summary>Routine: waits, a frame at a time, until a live instance of <typeparamref name="T"/> exists.</summary>
    public IEnumerator WaitForWindow<T>()
        where T : Window
    {
        while (GetWindow<T>() is null)
        {
            yield return null;
        }
    }

    /// <summary>Routine: as <see cref="WaitForWindow{T}"/>, but gives up once the frame times summed from zero reach <paramref name="seconds"/> (game time).</summary>
    public IEnumerator WaitForWindowForTime<T>(float seconds)
        where T : Window
    {
        var waited = 0f;
        while (GetWindow<T>() is null && waited < seconds)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
    }

    /// <summary>
    /// Routine: ends at once when no live instance of <typeparamref name="T"/> exists; otherwise when
    /// that instance has finished closing (or its object is gone).
    /// </summary>
    public IEnumerator WaitForWindowClose<T>()
        where T : Window
    {
        var window = GetWindow<T>();
        if (window is null)
        {
            yield break;
        }

        var closed = false;
        void OnClosed(Window w) => closed = true;
        window.OnAfterClose += OnClosed;
        while (!closed && window.IsAlive())
        {
            yield return null;
        }

        window.OnAfterClose -= OnClosed;
    }

    /// <summary>Routine: <see cref="WaitForWindow{T}"/>, then <see cref="WaitForWindowClose{T}"/>.</summary>
    public IEnumerator WaitForWindowThenWaitForClose<T>()
        where T : Window
    {
        yield return WaitForWindow<T>();
        yield return WaitForWindowClose<T>();
    }

    /// <summary>Routine: <see cref="WaitForWindowForTime{T}"/>, then <see cref="WaitForWindowClose{T}"/>.</summary>
    public IEnumerator WaitForWindowForTimeThenWaitForClose<T>(float seconds)
        where T : Window
    {
        yield return WaitForWindowForTime<T>(seconds);
        yield return WaitForWindowClose<T>();
    }

    /// <summary>Routine: closes the live instance of <typeparamref name="T"/>, if any, and waits for its closing (which is complete by then).</summary>
    public IEnumerator CloseWindowAndWait<T>()
        where T : Window
    {
        if (GetWindow<T>() is { } window)
        {
            window.Close();
            yield return WaitForWindowClose<T>();
        }
    }

    /// <summary>Routine: waits until <paramref name="window"/> has finished showing (at once for a window without an animator).</summary>
    public IEnumerator WaitForWindowStay(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        while (window.IsAlive() && !window.IsSettled)
        {
            yield return null;
        }
    }
}
