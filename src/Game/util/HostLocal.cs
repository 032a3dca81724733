using System.Runtime.CompilerServices;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Game.Util;

/// <summary>
/// A value that is process-wide for the running game but kept apart per engine host, so that
/// tests running several headless games at once on their own threads do not see each other's
/// shared instances. Reads and writes go to the slot of <see cref="EngineHost.Current"/>.
/// </summary>
/// <remarks>The slot is dropped with its host; the game itself only ever has one.</remarks>
internal sealed class HostLocal<T>
{
    private readonly ConditionalWeakTable<EngineHost, StrongBox<T>> _slots = new();
    private readonly ConditionalWeakTable<EngineHost, StrongBox<T>>.CreateValueCallback _create;

    public HostLocal(Func<T>? initial = null)
    {
        var first = initial ?? (static () => default!);
        // Made once: the shared instances read their slot several times a frame.
        _create = _ => new StrongBox<T>(first());
    }

    /// <summary>The value for the current thread's host.</summary>
    /// <exception cref="InvalidOperationException">No engine host on this thread.</exception>
    public T Value
    {
        get => Slot(EngineHost.Current).Value!;
        set => Slot(EngineHost.Current).Value = value;
    }

    /// <summary>The value for <paramref name="host"/>.</summary>
    public T Get(EngineHost host) => Slot(host).Value!;

    public void Set(EngineHost host, T value) => Slot(host).Value = value;

    private StrongBox<T> Slot(EngineHost host) => _slots.GetValue(host, _create);
}
