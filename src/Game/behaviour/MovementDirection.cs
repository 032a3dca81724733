namespace Turnbuckle.Game.Behaviour;

/// <summary>Which way a fighter walks or dashes relative to its facing.</summary>
public enum MovementDirection
{
    FORWARD = 0,
    BACKWARD = 1,
}
