namespace Turnbuckle.Engine.Input;

/// <summary>Phase of the single touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The pointer went down this frame.</summary>
    Began,

    /// <summary>Held and moved since the last frame.</summary>
    Moved,

    /// <summary>Held without moving.</summary>
    Stationary,

    /// <summary>Released this frame (the touch is still reported in this frame).</summary>
    Ended,
}
