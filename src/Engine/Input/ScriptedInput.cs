using System.Numerics;

namespace Turnbuckle.Engine.Input;

/// <summary>
/// An input source driven by code: tests and the host's input scripts queue actions, and each poll
/// (one per frame) applies the next queued step. A tap or a key press therefore takes two frames:
/// down in one, up in the next. Positions are window pixels; use the UI's design-to-screen mapping
/// to tap at design coordinates.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputSample>> _steps = new();
    private readonly HashSet<Key> _held = [];
    private Vector2 _position;
    private bool _pointerHeld;

    /// <summary>Steps not applied yet.</summary>
    public int PendingSteps => _steps.Count;

    public void Poll(InputSample sample)
    {
        if (_steps.TryDequeue(out var step))
        {
            step(sample);
        }

        sample.PointerPosition = _position;
        sample.PointerHeld = _pointerHeld;
        sample.KeysHeld.Clear();
        sample.KeysHeld.UnionWith(_held);
    }

    /// <summary>Queues a frame in which the pointer goes down at <paramref name="screenPosition"/>.</summary>
    public ScriptedInput PointerDown(Vector2 screenPosition)
    {
        _steps.Enqueue(sample =>
        {
            _position = screenPosition;
            if (!_pointerHeld)
            {
                _pointerHeld = true;
                sample.PointerWentDown = true;
            }
        });
        return this;
    }

    /// <summary>Queues a frame in which the pointer moves (held or not) to <paramref name="screenPosition"/>.</summary>
    public ScriptedInput PointerMove(Vector2 screenPosition)
    {
        _steps.Enqueue(_ => _position = screenPosition);
        return this;
    }

    /// <summary>Queues a frame in which the pointer is released where it is.</summary>
    public ScriptedInput PointerUp()
    {
        _steps.Enqueue(sample =>
        {
            if (_pointerHeld)
            {
                _pointerHeld = false;
                sample.PointerWentUp = true;
            }
        });
        return this;
    }

    /// <summary>Queues a tap: down at the position in one frame, up in the next.</summary>
    public ScriptedInput Tap(Vector2 screenPosition) => PointerDown(screenPosition).PointerUp();

    /// <summary>
    /// Queues a drag: down at <paramref name="from"/>, then one move per frame along a straight line
    /// over <paramref name="frames"/> frames, then up at <paramref name="to"/>.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from);
        var count = Math.Max(1, frames);
        for (var i = 1; i <= count; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)count));
        }

        return PointerUp();
    }

    /// <summary>Queues a frame in which <paramref name="key"/> goes down.</summary>
    public ScriptedInput KeyDown(Key key)
    {
        _steps.Enqueue(sample =>
        {
            if (_held.Add(key))
            {
                sample.KeysWentDown.Add(key);
            }
        });
        return this;
    }

    /// <summary>Queues a frame in which <paramref name="key"/> goes up.</summary>
    public ScriptedInput KeyUp(Key key)
    {
        _steps.Enqueue(sample =>
        {
            if (_held.Remove(key))
            {
                sample.KeysWentUp.Add(key);
            }
        });
        return this;
    }

    /// <summary>Queues a key press: down in one frame, up in the next.</summary>
    public ScriptedInput Press(Key key) => KeyDown(key).KeyUp(key);

    /// <summary>Queues <paramref name="frames"/> frames in which nothing changes.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _steps.Enqueue(static _ => { });
        }

        return this;
    }
}
