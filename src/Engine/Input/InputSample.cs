using System.Numerics;

namespace Turnbuckle.Engine.Input;

/// <summary>
/// What an input source reports for one frame. The engine hands the same instance to the source
/// every frame after clearing the per-frame lists; the source sets the current state and the
/// transitions that happened since its last poll.
/// </summary>
public sealed class InputSample
{
    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer (left mouse button, a finger) is held now.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went down since the last poll (also when it is already up again).</summary>
    public bool PointerWentDown { get; set; }

    /// <summary>The pointer went up since the last poll.</summary>
    public bool PointerWentUp { get; set; }

    /// <summary>Keys held now.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Keys pressed since the last poll (also when already released again).</summary>
    public List<Key> KeysWentDown { get; } = [];

    /// <summary>Keys released since the last poll.</summary>
    public List<Key> KeysWentUp { get; } = [];

    /// <summary>The window asked to close (the host decides what that means).</summary>
    public bool QuitRequested { get; set; }

    internal void BeginPoll()
    {
        PointerWentDown = false;
        PointerWentUp = false;
        KeysWentDown.Clear();
        KeysWentUp.Clear();
    }
}
