using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>Connects a script to a running engine: its input overlay, its UI's buttons and the host's screenshots.</summary>
public sealed class EngineScriptTarget(EngineHost host, ScriptInputSource input, Action<string> screenshot) : IScriptTarget
{
    public void PointerDown(Vector2 design) => input.PointerDown(design);

    public void PointerMove(Vector2 design) => input.PointerMove(design);

    public void PointerUp(Vector2 design) => input.PointerUp(design);

    public void PressKey(string key) => input.PressKey(ParseKey(key));

    /// <summary>
    /// The active, interactable button named <paramref name="name"/> that was on screen in the last
    /// frame drawn, the topmost of several (a button built this frame has no place on screen yet).
    /// </summary>
    public Vector2? FindButton(string name)
    {
        var button = host.Ui.FindButton(name);
        if (button is null)
        {
            return null;
        }

        var graphic = button.TargetGraphic ?? button.GetComponent<Graphic>();
        if (graphic is { WasDrawn: false })
        {
            return null;
        }

        return ScriptCoordinates.FromScreen(host.Ui, host.Ui.ScreenCenterOf(button.SceneObject));
    }

    public void Screenshot(string file) => screenshot(file);

    /// <summary>Whether a script's key name is one of the engine's keys (case does not matter).</summary>
    public static bool IsKnownKey(string name) => TryParseKey(name, out _);

    private static Key ParseKey(string name) =>
        TryParseKey(name, out var key) ? key : throw new ArgumentException($"\"{name}\" is not a key", nameof(name));

    private static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
}
