namespace Turnbuckle.Game.Behaviour;

/// <summary>The members of <see cref="StateStatus"/> for a whole behaviour; nothing reads it yet.</summary>
public enum BehaviourStatus
{
    SUCCESS = 0,
    WORKING = 1,
    CANCELED = 2,
}
