using System.Collections.Concurrent;
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Hosting;

/// <summary>
/// Hands work to the engine's thread: outside services, background fetches and stand-ins post their
/// callbacks here, and the host runs them at one fixed point of the frame (right after input), so a
/// callback never runs inside the call that caused it and never on another thread.
/// </summary>
/// <remarks>
/// <see cref="Post"/> may be called from any thread. Actions run in the order they were posted; an
/// action posted while the queue is being drained (also by one of the drained actions) waits for the
/// next frame. An action that throws is logged and the others still run.
/// </remarks>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Actions waiting for the next drain.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Queues <paramref name="action"/> for the engine's thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Runs the actions queued before this call; called by the host once per frame.</summary>
    internal void Drain()
    {
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, "Main-thread callback");
            }
        }
    }
}
