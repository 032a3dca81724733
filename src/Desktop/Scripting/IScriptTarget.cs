using System.Numerics;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>
/// What a script acts on: the engine's injectable input, the scene's buttons and the host. Points
/// are design pixels (1080×1920, origin top left). Pointer calls take effect on the frame that
/// follows the call.
/// </summary>
public interface IScriptTarget
{
    void PointerDown(Vector2 design);

    void PointerMove(Vector2 design);

    void PointerUp(Vector2 design);

    /// <summary>Presses a key (a name the parser accepted) for one frame.</summary>
    void PressKey(string key);

    /// <summary>
    /// The design-space centre of the first active, interactable button whose scene object is
    /// named <paramref name="name"/>, in draw order, or null while there is none.
    /// </summary>
    Vector2? FindButton(string name);

    /// <summary>Writes a PNG of the current frame.</summary>
    void Screenshot(string file);
}
