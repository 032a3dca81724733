using System.Numerics;
using Raylib_cs;
using Turnbuckle.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The window's input: the left mouse button as the one touch (position in framebuffer pixels,
/// matching the render size on high-density screens), the keyboard keys the engine knows, and the
/// window's close button as a quit request. Polled once a frame by the engine.
/// </summary>
/// <remarks>
/// Every press and release reaches the engine, however short: a click or a key press that starts
/// and ends between two frames is reported as going down and up in the same poll (the engine
/// spreads it over two frames). Clicks come from <see cref="MouseButtonEvents"/>, key presses from
/// Raylib's queue of pressed keys.
/// </remarks>
public sealed class RaylibInputSource : IInputSource
{
    private const int LeftButton = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private readonly List<(int Button, bool Down)> _buttons = [];

    public void Poll(InputSample sample)
    {
        ArgumentNullException.ThrowIfNull(sample);
        var mouse = RL.GetMousePosition();
        var screen = new Vector2(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        var render = new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());
        sample.PointerPosition = mouse * render / screen;
        sample.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        sample.PointerWentDown |= RL.IsMouseButtonPressed(MouseButton.Left);
        sample.PointerWentUp |= RL.IsMouseButtonReleased(MouseButton.Left);
        if (MouseButtonEvents.TryInstall())
        {
            _buttons.Clear();
            MouseButtonEvents.Drain(_buttons);
            foreach (var (button, down) in _buttons)
            {
                if (button == LeftButton)
                {
                    sample.PointerWentDown |= down;
                    sample.PointerWentUp |= !down;
                }
            }
        }

        sample.KeysHeld.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (RL.IsKeyDown(raylib))
            {
                sample.KeysHeld.Add(key);
            }

            if (RL.IsKeyPressed(raylib))
            {
                sample.KeysWentDown.Add(key);
            }

            if (RL.IsKeyReleased(raylib))
            {
                sample.KeysWentUp.Add(key);
            }
        }

        // Keys pressed since the last poll, also those released again before it: a press that was
        // already let go went down and up in this poll.
        for (var pressed = (KeyboardKey)RL.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)RL.GetKeyPressed())
        {
            if (!ByRaylib.TryGetValue(pressed, out var key) || sample.KeysWentDown.Contains(key))
            {
                continue;
            }

            sample.KeysWentDown.Add(key);
            if (!sample.KeysHeld.Contains(key) && !sample.KeysWentUp.Contains(key))
            {
                sample.KeysWentUp.Add(key);
            }
        }

        sample.QuitRequested |= RL.WindowShouldClose();
    }

    /// <summary>The Raylib key of an engine key, or <see cref="KeyboardKey.Null"/> for none.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (engine, raylib) in Keys)
        {
            if (engine == key)
            {
                return raylib;
            }
        }

        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange([
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return [.. map];
    }
}
