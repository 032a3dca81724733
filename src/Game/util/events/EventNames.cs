namespace Turnbuckle.Game.Util.Events;

/// <summary>The game-wide event names carried by the bus.</summary>
public static class EventNames
{
    /// <summary>A touch gesture record.</summary>
    public const string ON_INPUT = "ON_INPUT";

    /// <summary>The team fight has started.</summary>
    public const string ON_START = "ON_START";

    /// <summary>The team fight was won; the parameter is the winning human fighter.</summary>
    public const string ON_WIN = "ON_WIN";
}
