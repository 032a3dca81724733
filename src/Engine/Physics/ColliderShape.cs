using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A collider's shape in the physics world: the library's primitive, placed in its body's frame,
/// with a link back to the collider so contacts and query hits map to components without lookups.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, Collider collider, bool isTrigger)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        IsTrigger = isTrigger;
    }

    public Collider Collider { get; }

    /// <summary>Whether the collider was a trigger when this shape was made (a change makes a new shape).</summary>
    public bool IsTrigger { get; }
}
