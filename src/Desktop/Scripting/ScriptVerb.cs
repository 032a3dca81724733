namespace Turnbuckle.Desktop.Scripting;

/// <summary>The actions a script line can take.</summary>
public enum ScriptVerb
{
    /// <summary>Pointer down and up at one design point, one frame apart.</summary>
    Tap,

    /// <summary>Pointer down at one point, moved in a straight line, up at another point.</summary>
    Drag,

    /// <summary>One key pressed for one frame.</summary>
    Press,

    /// <summary>A tap on the centre of the first active, interactable button with a given object name.</summary>
    Click,

    /// <summary>Waits, without touching it, until a button with a given object name is active and interactable.</summary>
    Wait,

    /// <summary>Waits a number of game seconds from the moment the line starts.</summary>
    Sleep,

    /// <summary>A PNG of the current frame.</summary>
    Screenshot,

    /// <summary>A clean end of the run.</summary>
    Quit,
}
