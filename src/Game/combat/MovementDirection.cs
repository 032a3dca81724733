namespace Turnbuckle.Game.Combat;

/// <summary>Which way a unit walks relative to its facing. Stored as a 32-bit integer.</summary>
public enum MovementDirection
{
    FORWARD = 0,
    BACKWARD = 1,
}
