using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Hosting;

/// <summary>
/// The handlers of one frame phase, run in the order added. Adding or removing during a run takes
/// effect from the next run; a run makes no allocation.
/// </summary>
internal sealed class FrameHandlers(string context)
{
    private readonly List<Action<float>> _handlers = [];
    private Action<float>[] _snapshot = [];
    private bool _changed;

    public IDisposable Add(Action<float> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _changed = true;
        return new Removal(this, handler);
    }

    public void Run(float deltaSeconds)
    {
        if (_changed)
        {
            _snapshot = [.. _handlers];
            _changed = false;
        }

        foreach (var handler in _snapshot)
        {
            try
            {
                handler(deltaSeconds);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, context);
            }
        }
    }

    private sealed class Removal(FrameHandlers owner, Action<float> handler) : IDisposable
    {
        private FrameHandlers? _owner = owner;

        public void Dispose()
        {
            var list = Interlocked.Exchange(ref _owner, null);
            if (list is not null && list._handlers.Remove(handler))
            {
                list._changed = true;
            }
        }
    }
}
