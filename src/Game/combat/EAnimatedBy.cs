namespace Turnbuckle.Game.Combat;

/// <summary>What poses a fighter's bones: the animator, the ragdoll's bodies, or a blend from the
/// ragdoll back to the animator. Stored as 32-bit integers; the numbers are fixed.</summary>
public enum EAnimatedBy
{
    None = 0,
    Animator = 1,
    Ragdoll = 2,
    Blend = 3,
}
