/*
 * Keeps the Jitter2 world matched to the engine's bodies, colliders and joints. Adding a body
 * creates its rigid body at once, while colliders and joints are only listed and flagged; Prepare
 * does the rest in a fixed order: no-collision pairs, collider shapes, compounds, then
 * constraints. A solid collider under a live body goes into that body's Compound, and a trigger or
 * a collider without a body gets a static proxy of its own. The passes are linked by MassDirty,
 * NeedsRefresh, NeedsBuild, CompoundVersion and _attachEpoch, so a change made in one pass is
 * picked up by a later one.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Physics;

/// <summary>Bodies, colliders and joints joining and leaving the world; filing colliders into shapes and compounds.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Creates the rigid body without shapes; MassDirty leaves the compound to the next Prepare.
    /// Does nothing after disposal or when the body already has its rigid body.
    /// </summary>
    internal void AddBody(Body body)
    {
        if (_disposed || body.Jitter is not null)
        {
            return;
        }

        var jitter = World.CreateRigidBody();
        jitter.Tag = body;
        jitter.BeginCollide += _onBeginCollide;
        jitter.EndCollide += _onEndCollide;
        body.Jitter = jitter;
        body.ApplySettings();
        var transform = body.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        // With no shapes yet, the centre of mass is taken to be the pivot, so the position below
        // needs no offset. RebuildCompound shifts the origin later.
        body.CenterOfMass = Vector3.Zero;
        jitter.Orientation = rotation.ToJ();
        jitter.Position = position.ToJ();
        jitter.SetMassInertia(body.Mass);
        if (body.Type == BodyType.Dynamic)
        {
            jitter.Velocity = body.StoredVelocity.ToJ();
            jitter.AngularVelocity = body.StoredAngularVelocity.ToJ();
        }

        RecordWritten(body, position, rotation);
        // Previous and written pose start out equal, so a newly added body shows no movement
        // between them.
        body.PreviousPosition = position;
        body.PreviousRotation = rotation;
        body.MassDirty = true;
        body.PlaceNextStep = true;
        _bodies.Add(body);
        // Bodies are appended, unlike colliders and joints, which go in by creation order, so the
        // list is marked as possibly out of order.
        _bodyOrderDirty = true;
        // Makes the next Prepare look up the body of the listed colliders again; one that stood
        // alone as a static proxy below this body then moves into its compound.
        _attachEpoch++;
    }

    /// <summary>
    /// Takes the body out but leaves its colliders registered. The next Prepare files them under a
    /// live body further up, or as static proxies if there is none.
    /// </summary>
    internal void RemoveBody(Body body)
    {
        if (body.Jitter is not { } jitter)
        {
            return;
        }

        body.KeepVelocity();
        // The fields are reset here rather than through DetachShape, which removes the collider
        // from Compound and would break this enumeration.
        foreach (var collider in body.Compound)
        {
            EndPairs(collider);
            if (collider.Shape is { } shape)
            {
                _shapes.Remove(shape.ShapeId);
            }

            collider.Shape = null;
            collider.Attached = null;
            collider.NeedsRefresh = true;
        }

        body.Compound.Clear();
        // Colliders still attached at this point are not in Compound: triggers, which have their
        // own proxy. They keep that proxy until Rebuild replaces it.
        foreach (var collider in _colliders)
        {
            if (collider.Attached == body)
            {
                collider.Attached = null;
                collider.NeedsRefresh = true;
            }
        }

        if (!_disposed)
        {
            // Constraints on the body go with it.
            _world!.Remove(jitter);
        }

        body.Jitter = null;
        body.MassDirty = true;
        _bodies.Remove(body);
        _attachEpoch++;
    }

    /// <summary>
    /// Only lists the collider and flags it; its shape is made by FileCollider in the next Prepare.
    /// </summary>
    internal void AddCollider(Collider collider)
    {
        if (_disposed || collider.Registered)
        {
            return;
        }

        // Prepare returns at once while _world is null, so the property is read to make sure there
        // is a world.
        _ = World;
        collider.Registered = true;
        collider.NeedsRefresh = true;
        InsertByCreation(_colliders, collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        EndPairs(collider);
        // Must come before Attached is cleared: DetachShape uses it to find the compound that
        // holds the shape.
        DetachShape(collider);
        collider.Attached = null;
        collider.Registered = false;
        _colliders.Remove(collider);
    }

    internal void AddJoint(Joint joint)
    {
        if (_disposed || joint.Registered)
        {
            return;
        }

        _ = World;
        joint.Registered = true;
        joint.NeedsBuild = true;
        InsertByCreation(_joints, joint);
        // Only a warning: the joint stays listed, and Prepare resolves its body again on each run,
        // so a Body added later is picked up.
        if (joint.ResolveBody() is null)
        {
            EngineLog.Warning($"Joint on \"{joint.Name}\" has no Body on its object; it does nothing until one is added.");
        }
    }

    internal void RemoveJoint(Joint joint)
    {
        if (!joint.Registered)
        {
            return;
        }

        DropConstraints(joint);
        // Lets the two bodies collide again and marks both for a compound rebuild.
        SetNoCollision(joint, null);
        joint.Registered = false;
        _joints.Remove(joint);
    }

    /// <summary>Places a body's physics twin where its transform is now (after code set the body's pose).</summary>
    internal void Teleport(Body body)
    {
        if (body.Jitter is not { } jitter)
        {
            return;
        }

        var transform = body.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        jitter.Orientation = rotation.ToJ();
        // The rigid body's origin is the centre of mass, the transform's is the pivot. With the
        // pivot at (5,0,0), a centre of (0,1,0) and a quarter turn about Z, the offset becomes
        // (-1,0,0) and the rigid body goes to (4,0,0).
        jitter.Position = (position + Vector3.Transform(body.CenterOfMass, rotation)).ToJ();
        RecordWritten(body, position, rotation);
        body.PreviousPosition = position;
        body.PreviousRotation = rotation;
    }

    /// <summary>
    /// Applies the new settings without moving the rigid body; the transform's pose is only
    /// recorded as written and previous. A body that is not static is also woken.
    /// </summary>
    internal void ChangeType(Body body)
    {
        body.ApplySettings();
        if (body.Jitter is { } jitter)
        {
            var transform = body.Transform;
            RecordWritten(body, transform.Position, transform.Rotation);
            body.PreviousPosition = body.WrittenPosition;
            body.PreviousRotation = body.WrittenRotation;
            body.PlaceNextStep = body.Type == BodyType.Kinematic;
            if (body.Type != BodyType.Static)
            {
                jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Brings the world up to date with the components: re-files colliders whose body, size,
    /// trigger flag or layer changed, rebuilds compounds and joints. Runs before every step and
    /// every query.
    /// </summary>
    private void Prepare()
    {
        // The _preparing flag stops a nested call, which would otherwise change the lists and
        // flags while the passes below are using them.
        if (_world is null || _preparing)
        {
            return;
        }

        _preparing = true;
        try
        {
            var matrixChanged = _preparedMatrix != Layers.MatrixVersion;
            var epochChanged = matrixChanged || _preparedEpoch != _attachEpoch;
            // Both stamps are stored before the passes run, so a body added or removed during them
            // still counts as a change next time.
            _preparedMatrix = Layers.MatrixVersion;
            _preparedEpoch = _attachEpoch;

            // Runs first because SetNoCollision sets MassDirty, which the compound pass below then
            // handles in the same run.
            for (var i = 0; i < _joints.Count; i++)
            {
                var joint = _joints[i];
                var own = joint.ResolveBody();
                var connected = joint.ConnectedBody;
                // A pair is wanted only when collision is off and both ends are live, different
                // bodies. A joint to the world has no connected body and so no pair.
                var wanted = !joint.EnableCollision && own is { Jitter: not null } && connected is { Jitter: not null } && own != connected
                    ? (own, connected)
                    : ((Body, Body)?)null;
                if (wanted != joint.NoCollisionPair)
                {
                    SetNoCollision(joint, wanted);
                }
            }

            for (var i = 0; i < _colliders.Count; i++)
            {
                FileCollider(_colliders[i], epochChanged, matrixChanged);
            }

            // Follows the collider pass, which fills Compound and sets MassDirty when a collider
            // joins, leaves or moves within its body.
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].MassDirty)
                {
                    RebuildCompound(_bodies[i]);
                }
            }

            // Comes last because RebuildCompound raises CompoundVersion, and BuildJoint compares
            // that number to decide whether to build again.
            for (var i = 0; i < _joints.Count; i++)
            {
                BuildJoint(_joints[i]);
            }
        }
        finally
        {
            _preparing = false;
        }
    }

    /// <summary>
    /// Ends in one of three ways: nothing to do, the body's compound marked for a rebuild because
    /// the collider moved within it, or a new shape because its size, body, layer or the layer
    /// matrix changed.
    /// </summary>
    private void FileCollider(Collider collider, bool epochChanged, bool matrixChanged)
    {
        var transform = collider.Transform;
        var body = collider.Attached;
        // The walk up the parents is made only for a flagged collider, a new epoch or a new direct
        // parent; otherwise the attached body is kept.
        if (collider.NeedsRefresh || epochChanged || collider.LastParent != transform.Parent)
        {
            body = FindLiveBody(transform);
            collider.LastParent = transform.Parent;
        }

        var rebuild = collider.NeedsRefresh || collider.Shape is null || body != collider.Attached
            || collider.SceneObject.Layer != collider.LastLayer || matrixChanged;
        // Geometry is computed only when the transform's version has moved on, so an unmoved
        // collider costs just a few comparisons.
        if (!rebuild && transform.Version != collider.CheckedVersion)
        {
            collider.CheckedVersion = transform.Version;
            var geometry = collider.ComputeGeometry();
            if (!geometry.SameSize(collider.BuiltGeometry))
            {
                rebuild = true;
            }
            else if (collider.Proxy is null && body is not null && body.SceneObject != collider.SceneObject)
            {
                // A solid collider on a child of its body: when it moved within the body, the compound is rebuilt.
                var (position, rotation) = RelativeTo(body, geometry);
                // Compared with the pose stored by the last RebuildCompound. When body and child
                // move together the relative pose stays the same and nothing is rebuilt.
                if (JitterMath.Differs(position, rotation, collider.RelativePosition, collider.RelativeRotation))
                {
                    body.MassDirty = true;
                }
            }
        }

        if (rebuild)
        {
            Rebuild(collider, body);
        }
    }

    /// <summary>The nearest body in the world on this object or up its parents (a disabled one is passed over).</summary>
    private static Body? FindLiveBody(Transform transform)
    {
        for (var node = transform; node is not null; node = node.Parent)
        {
            var components = node.SceneObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Body { Jitter: not null } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void Rebuild(Collider collider, Body? body)
    {
        if (collider.Shape is not null)
        {
            SuspendContacts(collider);
            // Has to run while Attached still names the old body, so that the shape leaves the old
            // compound before the new body is stored.
            DetachShape(collider);
        }

        var transform = collider.Transform;
        collider.Attached = body;
        collider.LastLayer = collider.SceneObject.Layer;
        collider.NeedsRefresh = false;
        collider.CheckedVersion = transform.Version;
        var geometry = collider.ComputeGeometry();
        collider.BuiltGeometry = geometry;
        var shape = new ColliderShape(geometry.CreateShape(), collider, collider.IsTrigger);
        collider.Shape = shape;
        _shapes[shape.ShapeId] = shape;
        // A trigger gets a proxy even under a body, so it adds no mass or solid shape there.
        // Attached still records the body, which lets queries ignore it and RemoveBody find it.
        if (collider.IsTrigger || body is null)
        {
            var proxy = World.CreateRigidBody();
            proxy.Tag = collider;
            proxy.MotionType = MotionType.Static;
            proxy.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // The proxy itself stands at the geometry's centre, so its shape needs no offset,
            // unlike shapes in a compound.
            proxy.Orientation = geometry.Rotation.ToJ();
            proxy.Position = geometry.Center.ToJ();
            proxy.BeginCollide += _onBeginCollide;
            proxy.EndCollide += _onEndCollide;
            collider.Proxy = proxy;
            collider.SyncedVersion = transform.Version;
        }
        else
        {
            // The shape is not yet on the rigid body; RebuildCompound places and adds it later in
            // the same Prepare.
            InsertByCreation(body.Compound, collider);
            body.MassDirty = true;
        }
    }

    /// <summary>
    /// Undoes what Rebuild set up: a proxy is removed from the world, while a compound member
    /// leaves its body and marks it for a rebuild. After disposal only the component side is
    /// cleared.
    /// </summary>
    private void DetachShape(Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }

        _shapes.Remove(shape.ShapeId);
        collider.Shape = null;
        if (collider.Proxy is { } proxy)
        {
            collider.Proxy = null;
            if (!_disposed)
            {
                _world!.Remove(proxy);
            }
        }
        else if (collider.Attached is { } body)
        {
            // A collider can be in Compound before RebuildCompound has added its shape, so the
            // owner is checked before removal.
            if (!_disposed && body.Jitter is { } jitter && shape.RigidBody == jitter)
            {
                jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            body.Compound.Remove(collider);
            body.MassDirty = true;
        }
    }

    /// <summary>
    /// Places every solid collider of a body in the body's frame, moves the body's origin to their
    /// centre of mass and gives it its mass; joints on the body are rebuilt after.
    /// </summary>
    private void RebuildCompound(Body body)
    {
        // Cleared even when there is no rigid body; AddBody sets it again.
        body.MassDirty = false;
        if (body.Jitter is not { } jitter)
        {
            return;
        }

        foreach (var collider in body.Compound)
        {
            SuspendContacts(collider);
        }

        // Preserve skips the mass calculation for each shape change; SetMassInertia does it once
        // below, when the full set is in place.
        jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        var totalMass = 0f;
        var weighted = Vector3.Zero;
        foreach (var collider in body.Compound)
        {
            var geometry = collider.ComputeGeometry();
            var (position, rotation) = RelativeTo(body, geometry);
            collider.RelativePosition = position;
            collider.RelativeRotation = rotation;
            var shape = collider.Shape!;
            shape.Translation = position.ToJ();
            shape.Transformation = rotation.ToMatrix();
            // The shape is placed in the pivot's frame first, so its centre comes out in that
            // frame. Its mass serves only as a weight here; the final mass is body.Mass.
            shape.CalculateMassInertia(out _, out var center, out var mass);
            totalMass += mass;
            weighted += center.ToV() * mass;
        }

        // Weighted mean of the centres: masses 2 at x = 0 and 6 at x = 4 give 24 / 8 = 3, so the
        // shapes end up at x = -3 and x = 1. A body without colliders keeps its pivot as centre,
        // which avoids dividing by zero.
        var centerOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        foreach (var collider in body.Compound)
        {
            collider.Shape!.Translation = (collider.RelativePosition - centerOfMass).ToJ();
            jitter.AddShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        }

        jitter.SetMassInertia(body.Mass);
        body.CenterOfMass = centerOfMass;
        // Constraints were built against the old origin; the new number makes BuildJoint replace
        // them.
        body.CompoundVersion++;
        var transform = body.Transform;
        var pivot = transform.Position;
        var pivotRotation = transform.Rotation;
        jitter.Orientation = pivotRotation.ToJ();
        jitter.Position = (pivot + Vector3.Transform(centerOfMass, pivotRotation)).ToJ();
        if (body.Type == BodyType.Dynamic)
        {
            RecordWritten(body, pivot, pivotRotation);
        }
    }

    /// <summary>
    /// Gives the geometry's pose in the frame of the body's pivot, not its centre of mass, with
    /// scale left in. For a body at (10,0,0) turned 90 degrees about Y, a centre at (10,0,-2)
    /// becomes (2,0,0).
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) RelativeTo(Body body, in ColliderGeometry geometry)
    {
        var transform = body.Transform;
        var inverse = Quaternion.Inverse(transform.Rotation);
        return (Vector3.Transform(geometry.Center - transform.Position, inverse),
            Quaternion.Normalize(Quaternion.Concatenate(geometry.Rotation, inverse)));
    }

    /// <summary>(Re)builds a joint's constraints when its bodies or their compounds changed.</summary>
    private void BuildJoint(Joint joint)
    {
        var body = joint.Body;
        var own = body?.Jitter;
        var connectedBody = joint.ConnectedBody;
        // No connected body means the joint is fixed to the world. A connected body that is not
        // live gives null instead, and the joint then has no constraints.
        var connected = connectedBody is null ? World.NullBody : connectedBody.Jitter;
        if (own is null || connected is null || own == connected)
        {
            // This also clears BuiltOwn, so the check below fails once both bodies are live again
            // and the joint is rebuilt.
            DropConstraints(joint);
            return;
        }

        var versions = (body!.CompoundVersion, connectedBody?.CompoundVersion ?? 0);
        if (!joint.NeedsBuild && joint.BuiltOwn == own && joint.BuiltConnected == connected && joint.BuiltVersions == versions)
        {
            return;
        }

        DropConstraints(joint);
        // Stamped before building, so a build that throws is logged once and not repeated on each
        // Prepare; a changed body, compound or NeedsBuild brings the next try.
        joint.NeedsBuild = false;
        joint.BuiltOwn = own;
        joint.BuiltConnected = connected;
        joint.BuiltVersions = versions;

        // Place this body in the rest pose relative to where the connected body is now, build the
        // constraints there (they measure their angles from the pose they are built in), put it back.
        var connectedRotation = connected.Orientation.ToQ();
        // Steps back from the connected body's centre of mass to its pivot, because the rest
        // anchor is given from the pivot.
        var connectedPivot = connected.Position.ToV() - Vector3.Transform(connectedBody?.CenterOfMass ?? Vector3.Zero, connectedRotation);
        var restRotation = Quaternion.Normalize(Quaternion.Concatenate(joint.RestRotation, connectedRotation));
        var anchor = connectedPivot + Vector3.Transform(joint.RestConnectedAnchor, connectedRotation);
        // Chooses the pivot so that the scaled local anchor lands on the world anchor: with anchor
        // (5,5,0), local anchor (0,1,0), scale 2 and no rotation, the pivot is (5,3,0).
        var pivot = anchor - Vector3.Transform(joint.Anchor * body.Transform.LossyScale, restRotation);
        var axis = Vector3.Normalize(Vector3.Transform(joint.Axis, restRotation));
        var savedPosition = own.Position;
        var savedOrientation = own.Orientation;
        own.Orientation = restRotation.ToJ();
        own.Position = (pivot + Vector3.Transform(body.CenterOfMass, restRotation)).ToJ();
        try
        {
            joint.CreateConstraints(World, connected, own, anchor.ToJ(), axis.ToJ());
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, $"Building the joint on \"{joint.Name}\"");
        }
        finally
        {
            // The pose is put back even if building failed; otherwise the body would stay in its
            // rest pose.
            own.Orientation = savedOrientation;
            own.Position = savedPosition;
        }
    }

    private void DropConstraints(Joint joint)
    {
        foreach (var constraint in joint.Built)
        {
            // Removing a body also removes its constraints, so those may already be invalid and
            // must not be removed twice.
            if (!_disposed && constraint.IsValid)
            {
                _world!.Remove(constraint);
            }
        }

        joint.Built.Clear();
        joint.BuiltOwn = null;
        joint.BuiltConnected = null;
    }

    /// <summary>
    /// Clears the old pair before storing the new one. Both bodies list each other, so the
    /// exclusion can be looked up from either side.
    /// </summary>
    private static void SetNoCollision(Joint joint, (Body A, Body B)? pair)
    {
        if (joint.NoCollisionPair is { } old)
        {
            old.A.NoCollision.Remove(old.B);
            old.B.NoCollision.Remove(old.A);
        }

        joint.NoCollisionPair = pair;
        if (pair is { } now)
        {
            now.A.NoCollision.Add(now.B);
            now.B.NoCollision.Add(now.A);

            // Contacts the two already had end with the rebuild.
            now.A.MassDirty = true;
            now.B.MassDirty = true;
        }
    }

    /// <summary>
    /// The pose is that of the pivot, not the centre of mass. The transform's version is kept with
    /// it, so a later difference shows that the transform has changed since.
    /// </summary>
    private static void RecordWritten(Body body, Vector3 position, Quaternion rotation)
    {
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
        body.WrittenVersion = body.Transform.Version;
    }

    /// <summary>
    /// Needs a list already sorted by InstanceId. It searches from the end, so the newest object
    /// takes one comparison: putting 7 into 2, 5, 9 passes 9, stops at 5 and inserts at index 2.
    /// </summary>
    private static void InsertByCreation<T>(List<T> list, T item)
        where T : EngineObject
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].InstanceId > item.InstanceId)
        {
            index--;
        }

        list.Insert(index, item);
    }
}
