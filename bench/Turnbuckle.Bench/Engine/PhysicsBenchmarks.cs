/*
 * Compares a headless frame that simulates a busy ring with a frame of an empty scene. Setup makes
 * a runner for each, builds the ring into the second through PhysicsRing and checks the body and
 * collider counts. PhysicsRing assembles the mat, walls, fighters and ragdoll. Two private
 * components then keep it moving in FixedUpdate: Circler steers a fighter and its fists, and
 * Kicker pushes the hips, so the ring doesn't settle while it is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Bench.Engine;

/// <summary>
/// One physics step (a headless frame is exactly one step) of a walled ring with two upright
/// fighters circling and bumping into each other, their fists swinging as triggers, and an
/// twelve-bone ragdoll that is kicked across the mat every two seconds. <see cref="EmptyFrame"/> is
/// the same frame without the ring, so the difference is the physics.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private HeadlessRunner _ring = null!;
    private HeadlessRunner _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessRunner(seed: 1);
        _empty.Render.HistoryLength = 0;
        _empty.RunFrames(10);

        // PhysicsRing.Build takes no runner, so it is called straight after this one is made; the
        // counts checked below confirm that its objects ended up here.
        _ring = new HeadlessRunner(seed: 1);
        _ring.Render.HistoryLength = 0;
        PhysicsRing.Build();
        // Every path (contacts, trigger enters and exits, kicks, sleep and wake) has run by now.
        _ring.RunFrames(600);
        var physics = _ring.Host.Physics;
        // The bodies are 2 fighters and 12 bones. The colliders are the mat, 4 walls, 3 for each
        // fighter (a capsule and two fists) and 12 bones: 1 + 4 + 6 + 12 = 23. Adding or removing
        // a part of the ring means changing these numbers.
        if (physics.BodyCount != 14 || physics.ColliderCount != 23)
        {
            throw new InvalidOperationException($"the ring has {physics.BodyCount} bodies and {physics.ColliderCount} colliders");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ring.Dispose();
        _empty.Dispose();
    }

    [Benchmark]
    public void RingStep() => _ring.Step();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();
}

/// <summary>The benchmark's ring: a 6 m mat walled on four sides, two fighters and a ragdoll.</summary>
public static class PhysicsRing
{
    public static void Build()
    {
        var mat = new SceneObject("Mat");
        // Half the mat's thickness below zero, so its top lies at y 0, where the fighters' feet
        // are.
        mat.Transform.Position = new Vector3(0, -0.25f, 0);
        mat.AddComponent<BoxCollider>().Size = new Vector3(7, 0.5f, 7);
        for (var side = 0; side < 4; side++)
        {
            var wall = new SceneObject($"Wall{side}");
            // Sides 0 and 1 are the walls at negative and positive x, 2 and 3 those at negative
            // and positive z. Centres at 3.25 with a thickness of 0.5 put the inner faces at 3,
            // which gives the 6 m between them.
            var across = side < 2 ? new Vector3(side == 0 ? -3.25f : 3.25f, 0.75f, 0) : new Vector3(0, 0.75f, side == 2 ? -3.25f : 3.25f);
            wall.Transform.Position = across;
            wall.AddComponent<BoxCollider>().Size = side < 2 ? new Vector3(0.5f, 1.5f, 7) : new Vector3(7, 1.5f, 0.5f);
        }

        Fighter("Red", 0f);
        Fighter("Blue", MathF.PI);
        var hips = Ragdoll(new Vector3(0, 1.2f, 1.5f));
        // Kicker looks up the Body on its own object, so it has to sit on the hips and not on the
        // ragdoll's root.
        hips.SceneObject.AddComponent<Kicker>();
    }

    private static void Fighter(string name, float phase)
    {
        var fighter = new SceneObject(name);
        // Phase 0 starts at x 1.5 and phase pi at x -1.5, so the fighters begin on opposite sides.
        fighter.Transform.Position = new Vector3(MathF.Cos(phase) * 1.5f, 0, MathF.Sin(phase) * 1.5f);
        var body = fighter.AddComponent<Body>();
        body.Mass = 70f;
        body.Constraints = BodyConstraints.FreezeTilt;
        var capsule = fighter.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule stands on the object's origin.
        capsule.Center = new Vector3(0, 0.9f, 0);
        foreach (var side in new[] { -1f, 1f })
        {
            // Circler finds the fists by these names, so both places must change together.
            var fist = fighter.CreateChild(side < 0 ? "LeftFist" : "RightFist");
            fist.Transform.LocalPosition = new Vector3(side * 0.3f, 1.3f, -0.3f);
            var trigger = fist.AddComponent<SphereCollider>();
            trigger.Radius = 0.12f;
            trigger.IsTrigger = true;
        }

        fighter.AddComponent<Circler>().Phase = phase;
    }

    /// <summary>Hips, two spine bones, head, upper and lower arms and legs: capsules joined by ball sockets and hinges.</summary>
    private static Body Ragdoll(Vector3 at)
    {
        var root = new SceneObject("Ragdoll");
        root.Transform.Position = at;
        // The hips are the only bone without a connected body, so their capsule is centred on the
        // joint and they get no joint component.
        var hips = Bone(root, "Hips", Vector3.Zero, 0.14f, 0.3f, CapsuleDirection.X, null);
        var spine = Bone(hips.SceneObject, "Spine", new Vector3(0, 0.15f, 0), 0.13f, 0.3f, CapsuleDirection.Y, hips);
        Socket(spine, hips, 30f, 20f);
        var chest = Bone(spine.SceneObject, "Chest", new Vector3(0, 0.3f, 0), 0.15f, 0.35f, CapsuleDirection.X, spine);
        Socket(chest, spine, 25f, 20f);
        var head = Bone(chest.SceneObject, "Head", new Vector3(0, 0.25f, 0), 0.11f, 0.25f, CapsuleDirection.Y, chest);
        Socket(head, chest, 40f, 45f);
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Bone(chest.SceneObject, "UpperArm", new Vector3(side * 0.2f, 0.05f, 0), 0.06f, 0.3f, CapsuleDirection.X, chest, side);
            Socket(upperArm, chest, 80f, 60f, Vector3.UnitX * side);
            var lowerArm = Bone(upperArm.SceneObject, "LowerArm", new Vector3(side * 0.3f, 0, 0), 0.05f, 0.28f, CapsuleDirection.X, upperArm, side);
            // The elbow's range is mirrored, -140 to 0 on the left and 0 to 140 on the right,
            // because the two arms point in opposite directions along x.
            Hinge(lowerArm, upperArm, Vector3.UnitY, side < 0 ? -140f : 0f, side < 0 ? 0f : 140f);
            var upperLeg = Bone(hips.SceneObject, "UpperLeg", new Vector3(side * 0.1f, -0.05f, 0), 0.08f, 0.42f, CapsuleDirection.Y, hips, -1f);
            Socket(upperLeg, hips, 60f, 30f, -Vector3.UnitY);
            // The offset equals the upper leg's length, so the knee sits at the end of that
            // capsule; the elbow is placed the same way with 0.3.
            var lowerLeg = Bone(upperLeg.SceneObject, "LowerLeg", new Vector3(0, -0.42f, 0), 0.06f, 0.42f, CapsuleDirection.Y, upperLeg, -1f);
            Hinge(lowerLeg, upperLeg, Vector3.UnitX, 0f, 140f);
        }

        return hips;
    }

    /// <summary>A bone whose capsule reaches <paramref name="length"/> from its joint along <paramref name="along"/> (sign: direction).</summary>
    private static Body Bone(SceneObject parent, string name, Vector3 local, float radius, float length, CapsuleDirection along, Body? connected, float sign = 1f)
    {
        var bone = parent.CreateChild(name);
        bone.Transform.LocalPosition = local;
        var body = bone.AddComponent<Body>();
        body.Mass = 4f;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Direction = along;
        capsule.Radius = radius;
        capsule.Height = length;
        var axis = along switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        // Moves the capsule half its length away from the joint. The left upper arm, 0.3 long
        // along x with sign -1, gets its centre at x -0.15, so it spans from the shoulder to the
        // elbow.
        capsule.Center = connected is null ? Vector3.Zero : axis * (length * 0.5f * sign);
        return body;
    }

    /// <summary>
    /// Twist is one number used both ways, so 20 allows -20 to 20. Without an axis the joint uses
    /// y, which suits the upright spine and head; arms and legs pass the direction they point in.
    /// </summary>
    private static void Socket(Body bone, Body parent, float swing, float twist, Vector3? axis = null)
    {
        var joint = bone.SceneObject.AddComponent<BallSocketJoint>();
        joint.Axis = axis ?? Vector3.UnitY;
        joint.ConnectedBody = parent;
        joint.SetLimits(swing, -twist, twist);
    }

    private static void Hinge(Body bone, Body parent, Vector3 axis, float min, float max)
    {
        var joint = bone.SceneObject.AddComponent<HingeJoint>();
        joint.Axis = axis;
        joint.ConnectedBody = parent;
        joint.SetLimits(min, max);
    }

    /// <summary>Walks its fighter round the ring (the way movement code sets velocities) and swings the fists as an animation would.</summary>
    private sealed class Circler : Component
    {
        private Body? _body;
        private Transform? _left;
        private Transform? _right;

        public float Phase { get; set; }

        protected override void Start()
        {
            _body = GetComponent<Body>();
            _left = Transform.Find("LeftFist");
            _right = Transform.Find("RightFist");
        }

        protected override void FixedUpdate()
        {
            // The target runs round a circle of radius 1.2 at 0.8 radians a second, one lap in
            // about 7.9 seconds. The phases are half a turn apart, so the two targets stay
            // opposite each other.
            var t = Time.Time * 0.8f + Phase;
            var target = new Vector3(MathF.Cos(t) * 1.2f, 0, MathF.Sin(t) * 1.2f);
            var towards = target - Transform.Position;
            towards.Y = 0;
            // Speed grows with the distance to the target: 0.5 m away gives 1.5 m/s.
            var velocity = towards * 3f;
            // Only x and z are replaced; the vertical velocity stays as the simulation left it.
            _body!.Velocity = new Vector3(velocity.X, _body.Velocity.Y, velocity.Z);
            // The negative half of the sine is cut to 0, so punch rises and falls for half of each
            // cycle and rests for the other half.
            var punch = MathF.Max(0f, MathF.Sin(Time.Time * 6f + Phase));
            _left!.LocalPosition = new Vector3(-0.3f, 1.3f, -0.3f - punch * 0.5f);
            // Runs opposite to the left fist: at punch 1 the left is at z -0.8 and the right at
            // -0.3, and at punch 0 they change places.
            _right!.LocalPosition = new Vector3(0.3f, 1.3f, -0.3f - (1f - punch) * 0.5f);
        }
    }

    /// <summary>Kicks the ragdoll's hips towards the middle every two seconds.</summary>
    private sealed class Kicker : Component
    {
        private int _steps;

        protected override void FixedUpdate()
        {
            // Counts physics steps rather than time, so the kicks fall on the same steps in each
            // run; the first comes on step 120.
            if (++_steps % 120 == 0)
            {
                var body = GetComponent<Body>()!;
                var towards = -Transform.Position;
                towards.Y = 0;
                // Normalizing makes the push equally strong at any distance. From x 0, z 1.5 it is
                // (0, 3, -4): 4 towards the middle and 3 upwards.
                body.AddForce(Vector3.Normalize(towards) * 4f + new Vector3(0, 3, 0), ForceMode.VelocityChange);
            }
        }
    }
}
