using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Turnbuckle.Engine.Physics;

/// <summary>Ray casts and overlap tests.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryIgnoresTriggers;
    private Body? _queryIgnoredBody;

    /// <summary>
    /// Casts a ray and reports the nearest collider it hits within <paramref name="maxDistance"/>
    /// metres. Colliders on layers outside <paramref name="layerMask"/>, triggers when
    /// <paramref name="ignoreTriggers"/> is set, and the colliders of <paramref name="ignoreBody"/>
    /// (the caster's own) are passed through, and so is any collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.All, bool ignoreTriggers = false, Body? ignoreBody = null)
    {
        hit = default;
        var length = direction.Length();
        if (_world is null || !(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        PrepareForQuery();
        var unit = direction / length;
        _queryMask = layerMask;
        _queryIgnoresTriggers = ignoreTriggers;
        _queryIgnoredBody = ignoreBody;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _queryIgnoredBody = null;
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + unit * lambda, normal.ToV(), lambda);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere, in
    /// creation order, and returns their number. Filters as in <see cref="Raycast"/>.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.All,
        bool ignoreTriggers = false, Body? ignoreBody = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var probe = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(probe, JQuaternion.Identity, center, box, results, layerMask, ignoreTriggers, ignoreBody, firstOnly: false);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders touching the box of half
    /// size <paramref name="halfExtents"/> turned by <paramref name="rotation"/>, in creation order,
    /// and returns their number. Filters as in <see cref="Raycast"/>.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = PhysicsLayers.All,
        bool ignoreTriggers = false, Body? ignoreBody = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var half = Vector3.Abs(halfExtents);
        var probe = SupportPrimitives.CreateBox(half.ToJ());
        var bounds = new ColliderGeometry(ColliderKind.Box, center, rotation, half, 0f, 0f).Bounds;
        var box = new JBoundingBox(bounds.Min.ToJ(), bounds.Max.ToJ());
        return Overlap(probe, rotation.ToJ(), center, box, results, layerMask, ignoreTriggers, ignoreBody, firstOnly: false);
    }

    /// <summary>Whether any collider touches the sphere (filters as in <see cref="Raycast"/>).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.All, bool ignoreTriggers = false, Body? ignoreBody = null)
    {
        var probe = SupportPrimitives.CreateSphere(MathF.Max(radius, 0f));
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        return Overlap(probe, JQuaternion.Identity, center, box, null, layerMask, ignoreTriggers, ignoreBody, firstOnly: true) > 0;
    }

    /// <summary>Whether any collider touches the box (filters as in <see cref="Raycast"/>).</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = PhysicsLayers.All, bool ignoreTriggers = false, Body? ignoreBody = null)
    {
        var half = Vector3.Abs(halfExtents);
        var probe = SupportPrimitives.CreateBox(half.ToJ());
        var bounds = new ColliderGeometry(ColliderKind.Box, center, rotation, half, 0f, 0f).Bounds;
        var box = new JBoundingBox(bounds.Min.ToJ(), bounds.Max.ToJ());
        return Overlap(probe, rotation.ToJ(), center, box, null, layerMask, ignoreTriggers, ignoreBody, firstOnly: true) > 0;
    }

    private int Overlap<TProbe>(in TProbe probe, JQuaternion orientation, Vector3 center, in JBoundingBox box, List<Collider>? results,
        int layerMask, bool ignoreTriggers, Body? ignoreBody, bool firstOnly)
        where TProbe : struct, ISupportMappable
    {
        if (_world is null)
        {
            return 0;
        }

        PrepareForQuery();
        _queryMask = layerMask;
        _queryIgnoresTriggers = ignoreTriggers;
        _queryIgnoredBody = ignoreBody;
        var position = center.ToJ();
        var count = 0;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(probe, shape, orientation, body.Orientation, position, body.Position))
            {
                continue;
            }

            count++;
            if (firstOnly)
            {
                break;
            }

            results?.Add(shape.Collider);
        }

        _candidates.Clear();
        _queryIgnoredBody = null;
        results?.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return count;
    }

    /// <summary>Before a query outside the step: colliders filed, triggers and static colliders moved to their transforms.</summary>
    private void PrepareForQuery()
    {
        if (_stepping)
        {
            return;
        }

        Prepare();
        PlaceProxies();
    }

    private bool Accepts(ColliderShape shape)
    {
        var collider = shape.Collider;
        return collider.Registered
            && (_queryMask & (1 << collider.LastLayer)) != 0
            && !(_queryIgnoresTriggers && shape.IsTrigger)
            && (_queryIgnoredBody is null || collider.Attached != _queryIgnoredBody);
    }

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape);

    /// <summary>A ray that starts inside a shape reports it with no normal; such hits are passed over.</summary>
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;
}
