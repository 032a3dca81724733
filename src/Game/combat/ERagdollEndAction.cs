namespace Turnbuckle.Game.Combat;

/// <summary>What a ragdoll does once its bones have come to rest. Stored as 32-bit integers; the
/// numbers are fixed.</summary>
public enum ERagdollEndAction
{
    None = 0,
    Blend = 1,
    Disable = 2,
    Custom = 3,
}
