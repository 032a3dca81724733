namespace Turnbuckle.Engine.Animation;

/// <summary>What poses a rig: its animator, the ragdoll's physics, or a blend from where the ragdoll lay back to the animation.</summary>
public enum RagdollMode
{
    Animated,
    Ragdoll,
    Blend,
}
