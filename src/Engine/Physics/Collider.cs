using System.Numerics;
using Jitter2.Dynamics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A volume that takes part in physics: solid (it collides) or a trigger (it only reports overlaps).
/// Several may sit on one object and on child objects (fists, bones).
/// </summary>
/// <remarks>
/// <para>
/// A solid collider belongs to the nearest enabled <see cref="Body"/> on its object or up its
/// parents and moves with it as part of one compound shape; without one it is static. A trigger is
/// tied to that body the same way for its callbacks and for "ignore this body" queries, but it
/// always sits exactly where its own transform is, even on an animated child.
/// </para>
/// <para>
/// Sizes are in the object's local units and follow its world scale (a sphere and a capsule's
/// radius take the largest scale of their axes). Changing the centre, a size, the trigger flag,
/// the layer or the scale takes effect at the next physics step or query; a trigger pair survives
/// such changes, a solid contact survives them when the shapes still touch after the step.
/// </para>
/// <para>
/// Callbacks go to the live components of this collider's object, and of its body's object when
/// that is another one: <see cref="ITriggerEnterHandler"/>, <see cref="ITriggerStayHandler"/>,
/// <see cref="ITriggerExitHandler"/>, <see cref="ICollisionEnterHandler"/> and
/// <see cref="ICollisionExitHandler"/>. Trigger pairs need a body on at least one side; triggers
/// report triggers too. Disabling the collider or leaving the active hierarchy ends its pairs.
/// </para>
/// </remarks>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    private protected Collider()
    {
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The body this collider belongs to (as of the last physics step or query), or null when it is static or not in the world.</summary>
    public Body? AttachedBody => Attached;

    /// <summary>The world-space box around the shape, from the current transform.</summary>
    public Bounds Bounds => ComputeGeometry().Bounds;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when it is inside), from the current transform.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeGeometry().ClosestPoint(point);

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    internal Body? Attached { get; set; }

    /// <summary>The shape in the physics world (on the body's compound, or on <see cref="Proxy"/>), or null.</summary>
    internal ColliderShape? Shape { get; set; }

    /// <summary>This collider's own static body in the physics world, for triggers and body-less solids.</summary>
    internal RigidBody? Proxy { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Attachment, shape or layer may have changed: file the collider again before the next step or query.</summary>
    internal bool NeedsRefresh { get; set; } = true;

    /// <summary>Transform version when the shape's size and placement were last checked.</summary>
    internal int CheckedVersion { get; set; } = -1;

    /// <summary>Transform version when <see cref="Proxy"/> was last placed.</summary>
    internal int SyncedVersion { get; set; } = -1;

    internal int LastLayer { get; set; } = -1;

    internal Transform? LastParent { get; set; }

    /// <summary>Placement of the shape in the body's frame when it was last built (compound members only).</summary>
    internal Vector3 RelativePosition { get; set; }

    internal Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    internal ColliderGeometry BuiltGeometry { get; set; }

    internal abstract ColliderGeometry ComputeGeometry();

    /// <summary>Marks the shape for rebuilding; called by the size setters of the concrete colliders.</summary>
    private protected void MarkShapeDirty() => NeedsRefresh = true;

    /// <summary>A radius, height or size component: finite and not negative.</summary>
    private protected static float CheckSize(float value, string what) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"A {what} is finite and not negative.");

    protected override void OnEnable() => Host.Physics.AddCollider(this);

    protected override void OnDisable() => Host.Physics.RemoveCollider(this);

    /// <summary>The world rotation, scale and the shape's centre, read once.</summary>
    private protected (Vector3 Center, Quaternion Rotation, Vector3 Scale) WorldPlacement()
    {
        var transform = Transform;
        return (transform.TransformPoint(_center), transform.Rotation, Vector3.Abs(transform.LossyScale));
    }
}
