/*
 * Drives ball-socket and hinge joints through a headless runner and checks how far they let bodies
 * swing, twist, bend and come apart. Every test creates its HeadlessRunner first, builds scene
 * objects that are never handed to it, then advances the world and reads the outcome from
 * transforms and callbacks. Pendulum and the jointed bones made by Bone put the object's origin at
 * the joint end of the capsule, so Transform.Position doubles as the measured anchor.
 * AngleFromDown and Twist turn rotations into degrees, and the asserted bounds sit slightly
 * outside the configured limits to leave room for solver overrun.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>A 1 m capsule hanging straight down from a point 5 m up, on its own body.</summary>
    private static Body Pendulum(string name, float x, out SceneObject bob)
    {
        bob = new SceneObject(name);
        bob.Transform.Position = new Vector3(x, 5, 0);
        var body = bob.AddComponent<Body>();
        var capsule = bob.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        // Half the height below the origin, so the capsule runs from local y 0 down to −1 and the
        // object's position is its top end, where the joint holds it.
        capsule.Center = new Vector3(0, -0.5f, 0);
        return body;
    }

    /// <summary>
    /// Rotates the down vector and takes the angle back to straight down: a 60° turn about z gives
    /// a dot product of 0.5 and so 60. The result has no sign. The clamp matters because rounding
    /// can push the dot product just past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleFromDown(Transform transform) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(-Vector3.UnitY, transform.Rotation), -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void ABallSocketKeepsItsAnchorAndItsConeAndTwistLimits()
    {
        using var run = new HeadlessRunner();
        var free = Pendulum("Free", 0, out var freeBob);
        var socket = freeBob.AddComponent<BallSocketJoint>();
        // The axis runs along the capsule, so swing is the tilt away from hanging straight and
        // twist is the spin about the capsule's own length.
        socket.Axis = -Vector3.UnitY;
        var limited = Pendulum("Limited", 3, out var limitedBob);
        limitedBob.AddComponent<BallSocketJoint>().SetLimits(swing: 30f, twistMin: -10f, twistMax: 10f).Axis = -Vector3.UnitY;
        run.Step();

        foreach (var body in new[] { free, limited })
        {
            // Both bodies get the same push, so only the limits can make their motion differ. The
            // sideways velocity feeds the swing; the spin about y is pure twist while the capsule
            // still hangs straight.
            body.Velocity = new Vector3(3, 0, 2);
            body.AngularVelocity = new Vector3(0, 8, 0);
        }

        float freeMax = 0f, limitedMax = 0f, worstGap = 0f, worstTwist = 0f, freeTwist = 0f;
        for (var i = 0; i < 180; i++)
        {
            run.Step();
            freeMax = MathF.Max(freeMax, AngleFromDown(freeBob.Transform));
            limitedMax = MathF.Max(limitedMax, AngleFromDown(limitedBob.Transform));
            // The origin is the anchored end, so its distance from the starting point (3, 5, 0) is
            // exactly how far the joint has let go.
            worstGap = MathF.Max(worstGap, Vector3.Distance(limitedBob.Transform.Position, new Vector3(3, 5, 0)));
            worstTwist = MathF.Max(worstTwist, MathF.Abs(Twist(limitedBob.Transform.Rotation, -Vector3.UnitY)));
            freeTwist = MathF.Max(freeTwist, MathF.Abs(Twist(freeBob.Transform.Rotation, -Vector3.UnitY)));
        }

        Assert.True(freeMax > 60f, $"the free socket swung only {freeMax}°");
        // The upper bound grants the 30° cone 4° of overrun; the lower one fails a joint that
        // hardly lets the body move at all.
        Assert.InRange(limitedMax, 20f, 34f);
        Assert.True(worstGap < 0.02f, $"the anchor drifted {worstGap} m");
        // The twist is read off a swing-twist split, which drifts from the joint's own measure as the swing grows.
        Assert.True(freeTwist > 45f, $"the free socket twisted only {freeTwist}°");
        Assert.True(worstTwist < 18f, $"twisted {worstTwist}°");
        Assert.Equal(5f, free.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void AHingeTurnsOnlyAboutItsAxisWithinItsLimits()
    {
        using var run = new HeadlessRunner();
        var upper = new SceneObject("UpperArm");
        upper.Transform.Position = new Vector3(0, 5, 0);
        var upperBody = upper.AddComponent<Body>();
        upperBody.Type = BodyType.Kinematic;
        // Centred 1 m above the origin, so the upper arm lies over the elbow and the lower arm
        // hangs beneath it from the same point.
        upper.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var lower = Pendulum("LowerArm", 0, out var lowerObject);
        var elbow = lowerObject.AddComponent<HingeJoint>();
        elbow.ConnectedBody = upperBody;
        elbow.Axis = Vector3.UnitZ;
        elbow.SetLimits(0f, 90f);
        run.Step();

        // The x velocity bends the elbow the permitted way. The z velocity and the spin about y
        // are motions the hinge has to refuse, which is what offAxis measures.
        lower.Velocity = new Vector3(4, 0, 1.5f);
        lower.AngularVelocity = new Vector3(0, 5, 0);
        float most = 0f, least = 0f, offAxis = 0f;
        for (var i = 0; i < 240; i++)
        {
            run.Step();
            var down = Vector3.Transform(-Vector3.UnitY, lowerObject.Transform.Rotation);
            // A turn about z leaves the down vector in the xy plane, so any z part is the sine of
            // the angle out of that plane; the 0.05 allowed below is just under 3°.
            offAxis = MathF.Max(offAxis, MathF.Abs(down.Z));
            // A turn of θ about z carries down to (sin θ, −cos θ, 0), so this recovers θ with its
            // sign: down at (1, 0, 0) reads as 90, and bending backwards reads as negative.
            var angle = MathF.Atan2(down.X, -down.Y) * 180f / MathF.PI;
            most = MathF.Max(most, angle);
            least = MathF.Min(least, angle);
        }

        Assert.True(most > 45f && most < 95f, $"swung to {most}°");
        Assert.True(least > -4f, $"bent backwards to {least}°");
        Assert.True(offAxis < 0.05f, $"left the hinge plane by {offAxis}");
    }

    [Fact]
    public void TheRestPoseIsTakenWhenTheJointIsConnectedNotWhenTheWorldFirstSteps()
    {
        using var run = new HeadlessRunner();
        var anchorObject = new SceneObject("Anchor");
        anchorObject.Transform.Position = new Vector3(0, 5, 0);
        var anchor = anchorObject.AddComponent<Body>();
        anchor.Type = BodyType.Kinematic;
        var bone = Pendulum("Bone", 0, out var boneObject);
        bone.Type = BodyType.Kinematic;
        var joint = boneObject.AddComponent<BallSocketJoint>();
        joint.Axis = -Vector3.UnitY;
        // Connected while the bone still hangs straight, so that is the pose the swing limit must
        // be measured from. The order matters: the 60° bend has to come after this line.
        joint.ConnectedBody = anchor;
        joint.SwingLimit = 15f;

        // The animation bends the bone 60° before the first step, then the ragdoll takes over.
        boneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f);
        run.RunFrames(3);
        // While kinematic, the bone kept its bent pose through the frames above. From here the
        // joint may move it and has to pull it back inside the cone.
        bone.Type = BodyType.Dynamic;
        run.RunSeconds(1.5);

        // This is the 15° limit plus 4° of overrun. Had the rest pose been taken at the first
        // step, the cone would centre on 60° and the bone would stop near 45°.
        Assert.InRange(AngleFromDown(boneObject.Transform), 0f, 19f);
    }

    [Fact]
    public void JoinedBodiesDoNotCollideWithEachOtherUnlessAskedTo()
    {
        using var run = new HeadlessRunner();
        // Two balls of radius 0.5 with centres 0.6 apart overlap by 0.4 m, so contact between them
        // would push the child away. Without gravity, only that contact and the joint act on the
        // child.
        Body Pair(float x, bool collide, out CallbackLog log)
        {
            var parent = PhysicsScene.Ball($"Parent{x}", new Vector3(x, 5, 0), 0.5f, BodyType.Kinematic);
            var child = PhysicsScene.Ball($"Child{x}", new Vector3(x + 0.6f, 5, 0), 0.5f);
            child.UseGravity = false;
            var joint = child.SceneObject.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = parent;
            joint.EnableCollision = collide;
            log = child.SceneObject.AddComponent<CallbackLog>();
            return child;
        }

        var apart = Pair(0, collide: false, out var apartLog);
        var touching = Pair(10, collide: true, out var touchingLog);
        run.RunSeconds(0.5);

        Assert.Empty(apartLog.Lines);
        Assert.Equal(0.6f, apart.Transform.Position.X, 0.02f);
        Assert.Equal(["Hit:Parent10"], touchingLog.Lines);
        // The contact is reported once, yet the joint holds the child near its offset of 0.6; the
        // tolerance is wider than above because the two now work against each other.
        Assert.Equal(10.6f, touching.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void ARagdollDroppedOnTheFloorSettlesInOnePieceOnTopOfIt()
    {
        using var run = new HeadlessRunner();
        PhysicsScene.Floor();
        var root = new SceneObject("Ragdoll");
        root.Transform.Position = new Vector3(0, 1.5f, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var hips = Bone(root, "Hips", Vector3.Zero, Vector3.UnitX, 0.3f, null);
        var spine = Bone(hips.SceneObject, "Spine", new Vector3(0, 0.1f, 0), Vector3.UnitY, 0.5f, hips);
        var head = Bone(spine.SceneObject, "Head", new Vector3(0, 0.55f, 0), Vector3.UnitY, 0.25f, spine);
        // ToList is needed here: Select is lazy, and without it the leg bones would not exist yet
        // when the bodies and joints are collected below.
        var legs = new[] { -1f, 1f }.Select(side =>
        {
            var upper = Bone(hips.SceneObject, "UpperLeg", new Vector3(side * 0.12f, -0.05f, 0), -Vector3.UnitY, 0.45f, hips);
            var lower = Bone(upper.SceneObject, "LowerLeg", new Vector3(0, -0.45f, 0), -Vector3.UnitY, 0.45f, upper, hinge: true);
            return lower;
        }).ToList();
        // Hips, spine, head and two bones per leg make 7 bodies. The hips have no joint, so there
        // are 6 joints, each with a connected body.
        var bones = root.GetComponentsInChildren<Body>();
        var joints = root.GetComponentsInChildren<Joint>();
        Assert.Equal(7, bones.Count);

        var worstGap = 0f;
        for (var i = 0; i < 240; i++)
        {
            run.Step();
            foreach (var joint in joints)
            {
                var connected = joint.ConnectedBody!.Transform;
                // Carries the anchor from the connected body's space into the world. The bone's
                // origin should coincide with that point, so the distance between them is the
                // opening of the joint.
                var socket = connected.Position + Vector3.Transform(joint.RestConnectedAnchor, connected.Rotation);
                worstGap = MathF.Max(worstGap, Vector3.Distance(socket, joint.Transform.Position));
            }
        }

        Assert.True(worstGap < 0.05f, $"a joint opened by {worstGap} m");
        foreach (var bone in bones)
        {
            Assert.True(bone.Transform.Position.Y > 0.02f && bone.Transform.Position.Y < 0.6f, $"{bone.Name} at {bone.Transform.Position}");
            Assert.True(bone.Velocity.Length() < 0.3f, $"{bone.Name} still moves at {bone.Velocity.Length()} m/s");
        }

        Assert.Equal(2, legs.Count);
        // At rest the head's origin is 0.1 + 0.55 = 0.65 m from the hips, so 0.9 leaves slack for
        // bending but not for a spine that came apart.
        Assert.True(Vector3.Distance(head.Transform.Position, hips.Transform.Position) < 0.9f);
    }

    /// <summary>A ragdoll bone: a 0.07 m capsule of <paramref name="length"/> running from its joint along <paramref name="along"/>.</summary>
    private static Body Bone(SceneObject parent, string name, Vector3 local, Vector3 along, float length, Body? connected, bool hinge = false)
    {
        var bone = parent.CreateChild(name);
        bone.Transform.LocalPosition = local;
        var body = bone.AddComponent<Body>();
        body.Mass = 5f;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.07f;
        capsule.Height = length;
        // Only x is told apart from y, so the direction passed in has to lie along one of those
        // two axes.
        capsule.Direction = along.X != 0 ? CapsuleDirection.X : CapsuleDirection.Y;
        // The unconnected root bone is centred on its origin. The others start at it: a 0.45 m leg
        // along −y is centred at −0.225 and ends at −0.45, where the lower leg attaches.
        capsule.Center = connected is null ? Vector3.Zero : along * (length * 0.5f);
        if (connected is not null)
        {
            // The knee bends one way only, from 0 to 130°. The other joints get a 40° swing cone
            // and 20° of twist to either side.
            Joint joint = hinge ? bone.AddComponent<HingeJoint>().SetLimits(0f, 130f) : bone.AddComponent<BallSocketJoint>().SetLimits(40f, -20f, 20f);
            joint.Axis = hinge ? Vector3.UnitX : along;
            joint.ConnectedBody = connected;
        }

        return body;
    }

    /// <summary>Signed twist in degrees of <paramref name="rotation"/> about <paramref name="axis"/> (swing-twist split).</summary>
    private static float Twist(Quaternion rotation, Vector3 axis)
    {
        // Keeps only the part of the rotation that lies along the axis, which must have unit
        // length; what is dropped is the swing.
        var projected = Vector3.Dot(new Vector3(rotation.X, rotation.Y, rotation.Z), axis) * axis;
        var twist = Quaternion.Normalize(new Quaternion(projected, rotation.W));
        // The vector length is never negative, so the angle comes out between 0 and 360. The fold
        // below turns 350 into −10, and callers take the absolute value.
        var angle = 2f * MathF.Atan2(new Vector3(twist.X, twist.Y, twist.Z).Length(), twist.W) * 180f / MathF.PI;
        return angle > 180f ? angle - 360f : angle;
    }
}
