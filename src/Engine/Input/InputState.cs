using System.Numerics;

namespace Turnbuckle.Engine.Input;

/// <summary>
/// The frame's input as the game reads it: the pointer as one touch, and the keyboard. Updated once
/// at the start of each frame from the host's <see cref="IInputSource"/>.
/// </summary>
/// <remarks>
/// A press and release reported in the same poll are spread over two frames (Began, then Ended),
/// and taps on following polls wait their turn, so no tap is lost on a slow frame. Positions are y-down from the top left.
/// </remarks>
public sealed class InputState
{
    private readonly InputSample _sample = new();
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _up = [];
    private readonly HashSet<Key> _releaseNextFrame = [];
    private readonly Func<Vector2, Vector2> _screenToDesign;
    private Vector2 _lastScreen;
    private const int MaxPointerBacklog = 4;

    private readonly Queue<TouchPhase> _pointerEdges = new();
    private bool _touching;
    private bool _pressed; // the pointer is down once every queued edge has been shown
    private double _touchStart;

    internal InputState(Func<Vector2, Vector2> screenToDesign)
    {
        _screenToDesign = screenToDesign;
    }

    /// <summary>The source polled every frame; the host or a test may replace it between frames.</summary>
    public IInputSource Source { get; set; } = new NullInputSource();

    /// <summary>The touch of this frame, or null when the pointer is neither held nor just released.</summary>
    public Touch? Touch { get; private set; }

    /// <summary>1 while a touch is reported this frame, else 0.</summary>
    public int TouchCount => Touch is null ? 0 : 1;

    /// <summary>Pointer position in window pixels (also while not pressed).</summary>
    public Vector2 PointerScreenPosition { get; private set; }

    /// <summary>Pointer position in design units.</summary>
    public Vector2 PointerDesignPosition => _screenToDesign(PointerScreenPosition);

    public bool PointerHeld => Touch is { Phase: not TouchPhase.Ended };

    public bool PointerWentDown => Touch is { Phase: TouchPhase.Began };

    public bool PointerWentUp => Touch is { Phase: TouchPhase.Ended };

    /// <summary>The source reported that the window wants to close.</summary>
    public bool QuitRequested { get; private set; }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown => _down.Count > 0;

    /// <summary>The touch of this frame; throws when there is none (check <see cref="TouchCount"/>).</summary>
    public Touch GetTouch(int index) =>
        index == 0 && Touch is { } touch ? touch : throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");

    internal void BeginFrame(double unscaledTime)
    {
        _sample.BeginPoll();
        Source.Poll(_sample);
        QuitRequested = _sample.QuitRequested;
        UpdateKeys();
        UpdatePointer(unscaledTime);
    }

    private void UpdateKeys()
    {
        _down.Clear();
        _up.Clear();
        foreach (var key in _releaseNextFrame)
        {
            _held.Remove(key);
            _up.Add(key);
        }

        _releaseNextFrame.Clear();
        foreach (var key in _sample.KeysWentDown)
        {
            _held.Add(key);
            _down.Add(key);
        }

        foreach (var key in _sample.KeysWentUp)
        {
            if (_down.Contains(key))
            {
                _releaseNextFrame.Add(key);
            }
            else
            {
                _held.Remove(key);
                _up.Add(key);
            }
        }

        foreach (var key in _sample.KeysHeld)
        {
            if (_held.Add(key))
            {
                _down.Add(key);
            }
        }

        foreach (var key in _held.ToArray())
        {
            if (!_sample.KeysHeld.Contains(key) && !_down.Contains(key) && !_releaseNextFrame.Contains(key))
            {
                _held.Remove(key);
                _up.Add(key);
            }
        }
    }

    private void UpdatePointer(double now)
    {
        var position = _sample.PointerPosition;
        PointerScreenPosition = position;
        var delta = position - _lastScreen;
        var designDelta = _screenToDesign(position) - _screenToDesign(_lastScreen);
        _lastScreen = position;

        QueuePointerEdges(_sample.PointerWentDown, _sample.PointerWentUp, _sample.PointerHeld);
        if (_pointerEdges.TryDequeue(out var phase))
        {
            if (phase == TouchPhase.Began)
            {
                _touching = true;
                _touchStart = now;
                Touch = Make(TouchPhase.Began, position, Vector2.Zero, Vector2.Zero);
            }
            else
            {
                _touching = false;
                Touch = Make(TouchPhase.Ended, position, delta, designDelta);
            }

            return;
        }

        Touch = _touching
            ? Make(delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary, position, delta, designDelta)
            : null;
    }

    /// <summary>
    /// Turns one poll's pointer report into the presses and releases still to be shown, one a frame,
    /// so quick taps on following polls (a thumb drumming on a slow frame) each begin and end.
    /// </summary>
    private void QueuePointerEdges(bool down, bool up, bool held)
    {
        if (_pressed)
        {
            if (!up && held)
            {
                return;
            }

            // Released; with a press in the same poll it was let go and pressed again.
            _pointerEdges.Enqueue(TouchPhase.Ended);
            _pressed = false;
            if (down)
            {
                _pointerEdges.Enqueue(TouchPhase.Began);
                _pressed = true;
                if (!held)
                {
                    _pointerEdges.Enqueue(TouchPhase.Ended);
                    _pressed = false;
                }
            }

            return;
        }

        if (!down && !held)
        {
            return;
        }

        // A whole tap while a backlog waits is dropped, so a frantic drumming never lags behind.
        var tap = !held || up;
        if (tap && !held && _pointerEdges.Count >= MaxPointerBacklog)
        {
            return;
        }

        // Pressed (or held without a reported press: the source started mid-press).
        _pointerEdges.Enqueue(TouchPhase.Began);
        _pressed = true;
        if (tap)
        {
            _pointerEdges.Enqueue(TouchPhase.Ended);
            _pressed = false;
            if (held)
            {
                // Down, up and down again in one poll: the second press is held.
                _pointerEdges.Enqueue(TouchPhase.Began);
                _pressed = true;
            }
        }
    }

    private Touch Make(TouchPhase phase, Vector2 screen, Vector2 delta, Vector2 designDelta) =>
        new(phase, screen, _screenToDesign(screen), delta, designDelta, _touchStart);
}
