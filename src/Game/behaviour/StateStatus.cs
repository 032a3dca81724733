namespace Turnbuckle.Game.Behaviour;

/// <summary>What a state reports from an update. The brain does not act on it: only conditions change nodes.</summary>
public enum StateStatus
{
    SUCCESS = 0,
    WORKING = 1,
    CANCELED = 2,
}
