using System.Numerics;

namespace Turnbuckle.Engine.Input;

/// <summary>
/// The pointer seen as one touch in one frame. Positions are y-down with the origin at the top
/// left: <see cref="ScreenPosition"/> in window pixels, <see cref="DesignPosition"/> in the UI's
/// design units (see the UI canvas scaling).
/// </summary>
public readonly record struct Touch(
    TouchPhase Phase,
    Vector2 ScreenPosition,
    Vector2 DesignPosition,
    Vector2 ScreenDelta,
    Vector2 DesignDelta,
    double StartTime)
{
    /// <summary>The touch id; there is only ever one.</summary>
    public int FingerId => 0;
}
