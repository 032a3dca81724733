using System.Numerics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Game.Autoplay;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>
/// The engine's input source while a script runs: the backend's own input (the window's keyboard
/// and close button, or nothing headless) with the script's pointer and key presses laid over it.
/// Once the script has touched the pointer, the script owns it and the mouse is ignored, so a
/// stray mouse over the window cannot break a scripted run. Commands given between two polls
/// show in the next poll; a key press is down in one poll and up in the next. The autoplay bot's
/// thumb presses through the same overlay.
/// </summary>
public sealed class ScriptInputSource : IInputSource, IBotHands
{
    private readonly IInputSource _inner;
    private readonly Func<Vector2, Vector2> _designToScreen;
    private readonly List<Key> _pressNext = [];
    private readonly List<Key> _releaseNext = [];
    private bool _ownsPointer;
    private Vector2 _design;
    private bool _held;
    private bool _wentDown;
    private bool _wentUp;

    /// <param name="inner">The backend's input.</param>
    /// <param name="designToScreen">Maps design units to window pixels at poll time (the window may have been resized).</param>
    public ScriptInputSource(IInputSource inner, Func<Vector2, Vector2> designToScreen)
    {
        _inner = inner;
        _designToScreen = designToScreen;
    }

    public void PointerDown(Vector2 design)
    {
        _ownsPointer = true;
        _design = design;
        _wentDown |= !_held;
        _held = true;
    }

    public void PointerMove(Vector2 design)
    {
        _ownsPointer = true;
        _design = design;
    }

    public void PointerUp(Vector2 design)
    {
        _ownsPointer = true;
        _design = design;
        _wentUp |= _held;
        _held = false;
    }

    public void PressKey(Key key) => _pressNext.Add(key);

    public void Poll(InputSample sample)
    {
        _inner.Poll(sample);
        if (_ownsPointer)
        {
            sample.PointerPosition = _designToScreen(_design);
            sample.PointerHeld = _held;
            sample.PointerWentDown = _wentDown;
            sample.PointerWentUp = _wentUp;
            _wentDown = _wentUp = false;
        }

        foreach (var key in _releaseNext)
        {
            // The inner source may not rebuild the held set (headless it never touches it).
            sample.KeysHeld.Remove(key);
            sample.KeysWentUp.Add(key);
        }

        _releaseNext.Clear();
        foreach (var key in _pressNext)
        {
            sample.KeysWentDown.Add(key);
            sample.KeysHeld.Add(key);
            _releaseNext.Add(key);
        }

        _pressNext.Clear();
    }
}
