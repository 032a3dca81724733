using System.Collections;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The single window manager: creates each window class at most once from its template, keeps the
/// visible stack ordered by <see cref="Window.ZOrder"/> (highest first, the last entry topmost), dims
/// the screen behind windows that ask for it, queues windows that wait for a free screen, and
/// offers routines that wait for a window to appear or close.
/// </summary>
/// <remarks>
/// Created by the bootstrap from the template at <see cref="TemplatePath"/>; <see cref="Init"/> runs
/// before any window is shown. Main thread only.
/// </remarks>
public class WindowsController : Component
{
    /// <summary>Resource path of the window manager's template.</summary>
    public const string TemplatePath = "Windows/WindowsController";

    /// <summary>The canvas that holds every window.</summary>
    public Canvas? Canvas { get; protected set; }

    /// <summary>Sets up the canvas and the backdrop; called once by the bootstrap's start-up routine.</summary>
    public void Init() => throw new NotImplementedException();

    public void SetCanvasSettings() => throw new NotImplementedException();

    /// <summary>The live instance of exactly <typeparamref name="T"/>, created (hidden) when there is none; null when no template serves.</summary>
    public T? GetOrCreateWindow<T>()
        where T : Window => throw new NotImplementedException();

    /// <summary>The live instance of exactly <typeparamref name="T"/>, or null; never creates.</summary>
    public T? GetWindow<T>()
        where T : Window => throw new NotImplementedException();

    public T? ShowWindow<T>()
        where T : ParameterlessWindow => throw new NotImplementedException();

    public T? ShowWindow<T, A1>(A1 a1)
        where T : ParameterWindow<A1> => throw new NotImplementedException();

    public T? ShowWindow<T, A1, A2>(A1 a1, A2 a2)
        where T : ParameterWindow<A1, A2> => throw new NotImplementedException();

    public void CloseWindow<T>()
        where T : Window => throw new NotImplementedException();

    /// <summary>Whether a window whose class is exactly <typeparamref name="T"/> is in the visible stack.</summary>
    public bool IsWindowVisible<T>()
        where T : Window => throw new NotImplementedException();

    public bool HasAnyVisible() => throw new NotImplementedException();

    public bool HasAnyOf(IEnumerable<Type> types) => throw new NotImplementedException();

    public bool ThereIsNoHidingWindows() => throw new NotImplementedException();

    /// <summary>The topmost visible window, or null.</summary>
    public Window? GetTopmostWindow() => throw new NotImplementedException();

    public string? GetTopmostWindowName() => throw new NotImplementedException();

    /// <summary>The visible stack, back to front (the last entry is topmost).</summary>
    public IReadOnlyList<Window> VisibleWindows => throw new NotImplementedException();

    /// <summary>True when only the menu and the two counters (or nothing) are visible.</summary>
    public bool EtherIsFree() => throw new NotImplementedException();

    /// <summary>Hides every visible window, back to front; they stay created.</summary>
    public void HideVisibleStack() => throw new NotImplementedException();

    /// <summary>A backdrop click: closes the topmost window when it allows it.</summary>
    public void TryCloseActiveWindow() => throw new NotImplementedException();

    /// <summary>"EMPTY", or the visible windows as "name (class)" joined by ", ".</summary>
    public string ReportWindowStack() => throw new NotImplementedException();

    public void ShowAfter<T>()
        where T : ParameterlessWindow => throw new NotImplementedException();

    public void ShowAfter<T, A1>(A1 a1)
        where T : ParameterWindow<A1> => throw new NotImplementedException();

    public void ShowAfter<T, A1, A2>(A1 a1, A2 a2)
        where T : ParameterWindow<A1, A2> => throw new NotImplementedException();

    public void ShowAfter<T, A1, A2>(A1 a1, A2 a2, Action<Window> onClose)
        where T : ParameterWindow<A1, A2> => throw new NotImplementedException();

    public void ShowAfter<T>(Action<T> action)
        where T : Window => throw new NotImplementedException();

    public IEnumerator ShowWithDelay<T>(float delay)
        where T : ParameterlessWindow => throw new NotImplementedException();

    public IEnumerator ShowAfterRender(Window window) => throw new NotImplementedException();

    public IEnumerator WaitForWindow<T>()
        where T : Window => throw new NotImplementedException();

    public IEnumerator WaitForWindowForTime<T>(float seconds)
        where T : Window => throw new NotImplementedException();

    /// <summary>Ends at once when no instance of <typeparamref name="T"/> lives; else when it has finished closing.</summary>
    public IEnumerator WaitForWindowClose<T>()
        where T : Window => throw new NotImplementedException();

    public IEnumerator WaitForWindowThenWaitForClose<T>()
        where T : Window => throw new NotImplementedException();

    public IEnumerator WaitForWindowForTimeThenWaitForClose<T>(float seconds)
        where T : Window => throw new NotImplementedException();

    public IEnumerator CloseWindowAndWait<T>()
        where T : Window => throw new NotImplementedException();

    public IEnumerator WaitForWindowStay(Window window) => throw new NotImplementedException();
}
