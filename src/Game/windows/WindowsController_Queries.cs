namespace Turnbuckle.Game.Windows;

public partial class WindowsController
{
    /// <summary>Whether a window whose class is exactly <typeparamref name="T"/> is in the visible stack.</summary>
    public bool IsWindowVisible<T>()
        where T : Window => _visibleWindows.Exists(w => w.GetType() == typeof(T));

    /// <summary>Whether any window is visible.</summary>
    public bool HasAnyVisible() => _visibleWindows.Count > 0;

    /// <summary>Whether any visible window's exact class is one of <paramref name="types"/>.</summary>
    public bool HasAnyOf(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var set = types as ICollection<Type> ?? [.. types];
        return _visibleWindows.Exists(w => set.Contains(w.GetType()));
    }

    /// <summary>Whether no window is between a hide and its next show or the end of its closing.</summary>
    public bool ThereIsNoHidingWindows() => _hidingWindows.Count == 0;

    /// <summary>The topmost visible window, or null.</summary>
    public Window? GetTopmostWindow() => _visibleWindows.Count == 0 ? null : _visibleWindows[^1];

    /// <summary>The topmost visible window's object name, or null.</summary>
    public string? GetTopmostWindowName() => GetTopmostWindow()?.SceneObject.Name;

    /// <summary>
    /// True when only the menu and the two counters (or windows derived from them), or nothing, are
    /// visible: the screen is free for a reward window over the menu.
    /// </summary>
    public bool EtherIsFree() =>
        _visibleWindows.TrueForAll(w => w is MenuWindow or CoinsCounterWindow or KeyCounterWindow);
}
