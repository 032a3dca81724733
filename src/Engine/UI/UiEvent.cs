using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// A list of callbacks raised in the order they were added. A callback that throws is logged and
/// the others still run; callbacks added or removed while raising take effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the first occurrence of the callback; a missing one is ignored.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, "UI event listener");
            }
        }
    }
}
