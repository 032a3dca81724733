using System.Numerics;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// One simulated bone of a <see cref="Ragdoll"/>: its body, collider and joint (none on the root),
/// and the mode it is in. Outside <see cref="RagdollMode.Ragdoll"/> the body is kinematic and the
/// collider a trigger, so the animated bone drags them along (they still serve as hit boxes).
/// </summary>
public sealed class RagdollBone : Component
{
    public Body? Body { get; internal set; }

    public Collider? Collider { get; internal set; }

    public Joint? Joint { get; internal set; }

    public RagdollMode Mode { get; private set; } = RagdollMode.Animated;

    /// <summary>The body's speed in metres per second.</summary>
    public float Speed => Body is { } body ? body.Velocity.Length() : 0f;

    internal void SetMode(RagdollMode mode)
    {
        Mode = mode;
        if (Body is { } body)
        {
            body.IsKinematic = mode != RagdollMode.Ragdoll;
        }

        if (Collider is { } collider)
        {
            collider.IsTrigger = mode != RagdollMode.Ragdoll;
        }
    }

    internal Vector3 Point => Transform.Position;
}
