/*
 * Carries poses between scene transforms and Jitter bodies before and after a physics step, and
 * blends them for drawing. PushTransforms sorts the bodies and feeds transforms into the world;
 * WriteBack runs after the step and relies on that order. The Written pose and version kept on
 * each body are the shared record: a transform whose version still matches has not been touched
 * since. BeginDraw puts blended poses into the transforms, and EndDraw must follow it before the
 * next push, or the blend would be taken for a move.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Turnbuckle.Engine.Physics;

/// <summary>Moving poses between transforms and the world around a step, and the interpolated poses of the draw.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Kinematic bodies get the velocity that reaches their transform; moved dynamic and static bodies are teleported; proxies placed.</summary>
    private void PushTransforms(float seconds)
    {
        OrderBodies();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var jitter = body.Jitter!;
            var transform = body.Transform;
            if (body.Type == BodyType.Kinematic)
            {
                var rotation = transform.Rotation;
                // The Jitter body sits at the centre of mass, so the local offset is turned and
                // added. An offset of (0, 1, 0) under a 90° turn about Z puts the target at (-1,
                // 0, 0) from the transform.
                var target = transform.Position + Vector3.Transform(body.CenterOfMass, rotation);
                if (body.PlaceNextStep || Vector3.DistanceSquared(target, jitter.Position.ToV()) > KinematicTeleportDistance * KinematicTeleportDistance)
                {
                    // Placed, not moved: it sweeps nothing on its way and keeps no speed.
                    body.PlaceNextStep = false;
                    jitter.Orientation = rotation.ToJ();
                    jitter.Position = target.ToJ();
                    jitter.Velocity = JVector.Zero;
                    jitter.AngularVelocity = JVector.Zero;
                    continue;
                }

                // Covering the gap in exactly one step needs gap over step length: 0.1 m in 0.02 s
                // gives 5 m/s. The seconds must be above zero and match the step that follows.
                var velocity = (target - jitter.Position.ToV()) / seconds;
                var spin = JitterMath.AngularVelocity(jitter.Orientation.ToQ(), rotation, seconds);
                // The limits are on squared lengths, so both speeds must be under 1e-6 before
                // rounding residue is flattened to a true standstill.
                if (velocity.LengthSquared() < 1e-12f && spin.LengthSquared() < 1e-12f)
                {
                    velocity = Vector3.Zero;
                    spin = Vector3.Zero;
                }

                jitter.Velocity = velocity.ToJ();
                jitter.AngularVelocity = spin.ToJ();
                continue;
            }

            if (transform.Version == body.WrittenVersion)
            {
                continue;
            }

            var position = transform.Position;
            var turned = transform.Rotation;
            // The version can change while the pose stays the same; the body is then left alone. A
            // real teleport sets the position and orientation but not the velocity.
            if (JitterMath.Differs(position, turned, body.WrittenPosition, body.WrittenRotation))
            {
                jitter.Orientation = turned.ToJ();
                jitter.Position = (position + Vector3.Transform(body.CenterOfMass, turned)).ToJ();
                // Starting the blend at the new pose keeps a teleported body from being drawn
                // sliding across from its old place.
                body.PreviousPosition = position;
                body.PreviousRotation = turned;
            }

            RecordWritten(body, position, turned);
        }

        PlaceProxies();
    }

    /// <summary>Dynamic bodies write their pose to their transforms (parents first); kinematic ones are snapped onto their targets if the step fell short.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var jitter = body.Jitter!;
            var transform = body.Transform;
            var rotation = jitter.Orientation.ToQ();
            if (body.Type == BodyType.Kinematic)
            {
                var turned = transform.Rotation;
                // Read after any parent body earlier in the list was written back, so a kinematic
                // child follows a parent the step moved.
                var target = transform.Position + Vector3.Transform(body.CenterOfMass, turned);
                if (JitterMath.Differs(target, turned, jitter.Position.ToV(), rotation))
                {
                    jitter.Orientation = turned.ToJ();
                    jitter.Position = target.ToJ();
                }

                continue;
            }

            if (body.Type != BodyType.Dynamic)
            {
                continue;
            }

            // Undoes the centre of mass offset that PushTransforms added.
            var position = jitter.Position.ToV() - Vector3.Transform(body.CenterOfMass, rotation);
            // Must come before RecordWritten replaces the Written pose. A body at rest ends up
            // with equal poses, which BeginDraw then skips.
            body.PreviousPosition = body.WrittenPosition;
            body.PreviousRotation = body.WrittenRotation;
            // The version check catches a transform moved by a parent's write although its own
            // body stayed still; the simulated pose wins.
            if (JitterMath.Differs(position, rotation, body.WrittenPosition, body.WrittenRotation) || transform.Version != body.WrittenVersion)
            {
                transform.Position = position;
                transform.Rotation = rotation;
            }

            RecordWritten(body, position, rotation);
        }
    }

    /// <summary>Triggers and body-less solids sit where their transforms are.</summary>
    private void PlaceProxies()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Proxy is not { } proxy)
            {
                continue;
            }

            var transform = collider.Transform;
            if (transform.Version == collider.SyncedVersion)
            {
                continue;
            }

            collider.SyncedVersion = transform.Version;
            var geometry = collider.ComputeGeometry();
            var orientation = geometry.Rotation.ToJ();
            var position = geometry.Center.ToJ();
            // A new version may carry an unchanged pose, so each property is set only when its
            // value differs.
            if (proxy.Orientation != orientation)
            {
                proxy.Orientation = orientation;
            }

            if (proxy.Position != position)
            {
                proxy.Position = position;
            }
        }
    }

    /// <summary>Keeps parents ahead of their children, then creation order.</summary>
    private void OrderBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var depth = 0;
            // Counts every ancestor, with or without a body: a root gets 0, a grandchild 2.
            // Recounting on each push is how reparenting is noticed.
            for (var node = _bodies[i].Transform.Parent; node is not null; node = node.Parent)
            {
                depth++;
            }

            if (_bodies[i].Depth != depth)
            {
                _bodies[i].Depth = depth;
                _bodyOrderDirty = true;
            }
        }

        if (_bodyOrderDirty)
        {
            // List.Sort is not stable, so the InstanceId tie-break is what keeps equal depths in a
            // repeatable order.
            _bodies.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.InstanceId.CompareTo(b.InstanceId));
            _bodyOrderDirty = false;
        }
    }

    /// <summary>Before the 3D items are gathered: interpolating dynamic bodies take the pose between their last two steps.</summary>
    internal void BeginDraw()
    {
        if (_bodies.Count == 0)
        {
            return;
        }

        var progress = _host.Time.FixedStepProgress;
        var any = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            // All flags are settled before any transform is written, because blending a parent can
            // change its child's version and fail this check. A transform moved since the last
            // write is drawn where it was put.
            body.DrawnBetweenSteps = body.Interpolate && body.Type == BodyType.Dynamic
                && body.Transform.Version == body.WrittenVersion
                && JitterMath.Differs(body.PreviousPosition, body.PreviousRotation, body.WrittenPosition, body.WrittenRotation);
            any |= body.DrawnBetweenSteps;
        }

        if (!any)
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.DrawnBetweenSteps)
            {
                var transform = body.Transform;
                // With progress 0.25, a body that went from x = 2 to x = 4 is drawn at 2.5, so the
                // picture trails the latest step.
                transform.Position = Vector3.Lerp(body.PreviousPosition, body.WrittenPosition, progress);
                transform.Rotation = Quaternion.Slerp(body.PreviousRotation, body.WrittenRotation, progress);
            }
        }
    }

    /// <summary>After the 3D items are gathered: the transforms get their step poses back, so game code never sees the blend.</summary>
    internal void EndDraw()
    {
        var any = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.DrawnBetweenSteps)
            {
                body.Transform.Position = body.WrittenPosition;
                body.Transform.Rotation = body.WrittenRotation;
                any = true;
            }
        }

        if (!any)
        {
            return;
        }

        // Versions are read only once all poses are restored, since restoring a parent can change
        // a child's version. A stale version would stop the blending and make the next push
        // recheck the pose.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.DrawnBetweenSteps)
            {
                body.WrittenVersion = body.Transform.Version;
                body.DrawnBetweenSteps = false;
            }
        }
    }
}
