/*
 * Holds callbacks in one list that adding and removing edit, and hands the raised value to each in
 * turn.
 */
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.UI;

/// <summary>A list of callbacks with one argument; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>
    /// Matches by delegate equality and drops one entry, so a callback added twice still runs once
    /// per raise.
    /// </summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates a copy because a listener changing the list during its enumeration would make
        // the loop throw.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, "UI event listener");
            }
        }
    }
}
