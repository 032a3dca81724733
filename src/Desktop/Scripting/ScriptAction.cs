using System.Numerics;

namespace Turnbuckle.Desktop.Scripting;

/// <summary>
/// One parsed script line. Points are in design pixels (1080×1920, origin top left); times are
/// unscaled game seconds since the run began.
/// </summary>
public sealed record ScriptAction(int Line, double AtSeconds, ScriptVerb Verb)
{
    /// <summary>Default wait of <c>click</c> for its button to appear, in game seconds.</summary>
    public const double DefaultClickTimeoutSeconds = 10;

    /// <summary>The tap point, or the start of a drag.</summary>
    public Vector2 From { get; init; }

    /// <summary>The end of a drag.</summary>
    public Vector2 To { get; init; }

    /// <summary>How long a drag lasts, how long a click or wait waits for its button, or how long a sleep lasts, in game seconds.</summary>
    public double DurationSeconds { get; init; }

    /// <summary>The key name of <c>press</c>, the object name of <c>click</c> and <c>wait</c>, the file of <c>screenshot</c>.</summary>
    public string Argument { get; init; } = "";
}
