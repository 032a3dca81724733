using System.Numerics;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Physics for a humanoid rig: bodies, colliders and joints on hips, chest, head, upper and lower
/// arms and legs, and the switch between the animator posing the rig, the ragdoll falling freely,
/// and a blend from where it lies back into the animation (the get-up).
/// </summary>
/// <remarks>
/// <para>
/// <see cref="Build"/> puts the parts on the rig in the rest pose (so the joints' limits centre on
/// it). In <see cref="RagdollMode.Animated"/> the bodies are kinematic triggers that follow the
/// bones; <see cref="StartRagdoll"/> turns them dynamic (keeping the velocity the animation gave
/// them), disables the animator and pushes the hips. <see cref="StartBlending"/> stores where every
/// bone lies, enables the animator and, each frame in the pose phase after it, blends every bone's
/// local placement from the stored one to the animated one by <see cref="BlendValue"/>, which
/// grows by <see cref="BlendSpeed"/> per second; at 1 the rig is animated again.
/// </para>
/// <para>
/// <see cref="GetUp"/> is the usual way back: it turns the model to lie along the body (feet to
/// head, seen from above), stands it on the floor under the hips, picks the clip for lying face
/// down or face up from the hips' facing, plays it and starts the blend.
/// </para>
/// </remarks>
public sealed class Ragdoll : PoseModifier
{
    private RagdollBone[] _bones = [];
    private Vector3[] _storedPositions = [];
    private Quaternion[] _storedRotations = [];
    private Vector3[] _worldPositions = [];
    private Quaternion[] _worldRotations = [];

    /// <summary>Blend value gained per second while blending back (1.3: about 0.77 s).</summary>
    public float BlendSpeed { get; set; } = 1.3f;

    /// <summary>Total mass of the bodies in kilograms, shared out by <see cref="Build"/>.</summary>
    public float Mass { get; set; } = 70f;

    /// <summary>The physics layer of the bodies (set before <see cref="Build"/>).</summary>
    public int Layer { get; set; }

    public RagdollMode Mode { get; private set; } = RagdollMode.Animated;

    /// <summary>0 when a blend starts, 1 when the animation has taken over.</summary>
    public float BlendValue { get; private set; }

    public IReadOnlyList<RagdollBone> Bones => _bones;

    /// <summary>The hips' part (the root of the ragdoll).</summary>
    public RagdollBone? Root => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>The animator switched off while the ragdoll falls (the one on this object or its parent).</summary>
    public Animator? Animator => GetComponent<Animator>() ?? GetComponentInParent<Animator>();

    /// <summary>Whether the hips face the floor (lying on the belly): their forward points down.</summary>
    public bool IsFaceDown => Rig?[HumanBone.Hips] is { } hips && Vector3.Dot(Vector3.UnitY, hips.Forward) < 0f;

    /// <summary>Whether every body moves slower than <paramref name="speed"/> (the ragdoll has come to rest).</summary>
    public bool IsSettled(float speed = 0.1f)
    {
        foreach (var bone in _bones)
        {
            if (bone.Speed >= speed)
            {
                return false;
            }
        }

        return true;
    }

    protected internal override int Order => 200;

    /// <summary>
    /// Adds the bodies, colliders and joints to the rig's bones, sized from the rig, in the rest
    /// pose; the rig stays animated. Building twice does nothing.
    /// </summary>
    public void Build()
    {
        if (_bones.Length > 0 || Rig is not { } rig)
        {
            return;
        }

        rig.EnsureBound();
        var saved = new (Vector3, Quaternion)[rig.Bones.Length];
        for (var i = 0; i < saved.Length; i++)
        {
            if (rig[i] is { } t)
            {
                saved[i] = (t.LocalPosition, t.LocalRotation);
            }
        }

        rig.ResetToRest();
        var parts = new List<RagdollBone>();
        float Length(HumanBone from, HumanBone to) => Vector3.Distance(rig[from]!.Position, rig[to]!.Position);
        var scale = Length(HumanBone.LeftUpLeg, HumanBone.LeftLeg) / 0.33f;

        var hips = Part(HumanBone.Hips, null, 0.16f, new BoxShape(new Vector3(0.36f, 0.24f, 0.26f) * scale, new Vector3(0, 0, 0)));
        var chestHeight = Length(HumanBone.Spine1, HumanBone.Neck);
        var chest = Part(HumanBone.Spine2, hips, 0.26f, new BoxShape(new Vector3(0.46f * scale, chestHeight + 0.06f * scale, 0.3f * scale), new Vector3(0, -chestHeight * 0.25f, 0)));
        Swing(chest, hips, Vector3.UnitY, 30f, 25f);
        var head = Part(HumanBone.Head, chest, 0.08f, new SphereShape(0.19f * scale, new Vector3(0, 0.15f * scale, 0)));
        Swing(head, chest, Vector3.UnitY, 45f, 50f);
        foreach (var side in new[] { "Left", "Right" })
        {
            var arm = Enum.Parse<HumanBone>(side + "Arm");
            var upperArm = Part(arm, chest, 0.035f, Capsule(rig, arm, arm + 1, 0.075f * scale));
            Swing(upperArm, chest, -Vector3.UnitY, 95f, 60f);
            var foreArm = Part(arm + 1, upperArm, 0.03f, Capsule(rig, arm + 1, arm + 2, 0.085f * scale, 0.1f * scale));
            Hinge(foreArm, upperArm, 0f, 140f);
            var upLeg = Enum.Parse<HumanBone>(side + "UpLeg");
            var thigh = Part(upLeg, hips, 0.1f, Capsule(rig, upLeg, upLeg + 1, 0.1f * scale));
            Swing(thigh, hips, -Vector3.UnitY, 75f, 25f);
            var shin = Part(upLeg + 1, thigh, 0.06f, Capsule(rig, upLeg + 1, upLeg + 2, 0.09f * scale, 0.08f * scale));
            Hinge(shin, thigh, -140f, 0f);
        }

        _bones = [.. parts];
        var count = rig.Bones.Length;
        _storedPositions = new Vector3[count];
        _storedRotations = new Quaternion[count];
        _worldPositions = new Vector3[count];
        _worldRotations = new Quaternion[count];
        SetMode(RagdollMode.Animated);

        for (var i = 0; i < saved.Length; i++)
        {
            if (rig[i] is { } t)
            {
                (t.LocalPosition, t.LocalRotation) = saved[i];
            }
        }

        RagdollBone Part(HumanBone bone, RagdollBone? parent, float massShare, Shape shape)
        {
            var target = rig[bone]!.SceneObject;
            target.Layer = Layer;
            var part = target.AddComponent<RagdollBone>();
            var body = target.AddComponent<Body>();
            body.IsKinematic = true;
            body.Mass = Mass * massShare;
            body.Interpolate = false;
            body.AngularDrag = 0.5f;
            body.Drag = 0.05f;
            part.Body = body;
            part.Collider = shape.AddTo(target);
            part.Collider.IsTrigger = true;
            parts.Add(part);
            return part;
        }
    }

    /// <summary>
    /// Lets physics take the rig: the bodies turn dynamic, the animator stops, and
    /// <paramref name="force"/> (when not zero) pushes the hips.
    /// </summary>
    public void StartRagdoll(Vector3 force, ForceMode mode = ForceMode.Impulse)
    {
        if (_bones.Length == 0)
        {
            Build();
        }

        SetMode(RagdollMode.Ragdoll);
        if (force != Vector3.Zero && Root?.Body is { } body)
        {
            body.AddForce(force, mode);
        }
    }

    /// <summary>Blends from where the bones are now back into the animation (the animator runs again).</summary>
    public void StartBlending()
    {
        if (Rig is not { } rig)
        {
            return;
        }

        for (var i = 0; i < rig.Bones.Length; i++)
        {
            if (rig[i] is { } t)
            {
                _storedPositions[i] = t.LocalPosition;
                _storedRotations[i] = t.LocalRotation;
            }
        }

        SetMode(RagdollMode.Blend);
        BlendValue = 0f;
    }

    /// <summary>
    /// Gets up from where the ragdoll lies: the model turns to face from the feet to the head (face
    /// up) or from the head to the feet (face down) and moves under the hips, keeping every bone
    /// where it lies; then the animator plays <paramref name="fromBelly"/> or
    /// <paramref name="fromBack"/> on layer 0 and the blend starts. Returns the state played.
    /// </summary>
    public string GetUp(string fromBelly, string fromBack)
    {
        var faceDown = IsFaceDown;
        if (Rig is { } rig && rig[HumanBone.Hips] is { } hips && rig[HumanBone.Head] is { } head
            && rig[HumanBone.LeftFoot] is { } left && rig[HumanBone.RightFoot] is { } right)
        {
            var feet = (left.Position + right.Position) / 2f;
            var facing = faceDown ? head.Position - feet : feet - head.Position;
            facing.Y = 0f;
            for (var i = 0; i < rig.Bones.Length; i++)
            {
                _worldPositions[i] = rig[i]?.Position ?? default;
                _worldRotations[i] = rig[i]?.Rotation ?? Quaternion.Identity;
            }

            var floor = Transform.Position.Y;
            Transform.Position = new Vector3(hips.Position.X, floor, hips.Position.Z);
            if (facing.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Rotations.LookRotation(facing, Vector3.UnitY);
            }

            // Parents first: each bone is put back where it lay under its moved parent.
            for (var i = 0; i < rig.Bones.Length; i++)
            {
                if (rig[i] is { } t)
                {
                    t.Position = _worldPositions[i];
                    t.Rotation = _worldRotations[i];
                }
            }
        }

        var state = faceDown ? fromBelly : fromBack;
        StartBlending();
        Animator?.Play(state);
        return state;
    }

    /// <summary>Back to the animator at once.</summary>
    public void SetAnimated() => SetMode(RagdollMode.Animated);

    /// <summary>Freezes the ragdoll where it lies: kinematic bodies, trigger colliders, no animator.</summary>
    public void Freeze()
    {
        foreach (var bone in _bones)
        {
            bone.SetMode(RagdollMode.Animated);
        }
    }

    protected internal override void Apply(float deltaSeconds)
    {
        if (Mode != RagdollMode.Blend || Rig is not { } rig)
        {
            return;
        }

        BlendValue = Math.Min(1f, BlendValue + BlendSpeed * deltaSeconds);
        var t = BlendValue;
        for (var i = 0; i < rig.Bones.Length; i++)
        {
            if (rig[i] is { } bone)
            {
                bone.LocalPosition = Vector3.Lerp(_storedPositions[i], bone.LocalPosition, t);
                bone.LocalRotation = Quaternion.Slerp(_storedRotations[i], QuaternionMath.Align(bone.LocalRotation, _storedRotations[i]), t);
            }
        }

        if (BlendValue >= 1f)
        {
            SetMode(RagdollMode.Animated);
        }
    }

    private void SetMode(RagdollMode mode)
    {
        Mode = mode;
        if (Rig is { } rig)
        {
            rig.IsSimulated = mode == RagdollMode.Ragdoll;
        }

        foreach (var bone in _bones)
        {
            bone.SetMode(mode);
        }

        if (Animator is { } animator)
        {
            animator.Enabled = mode != RagdollMode.Ragdoll;
        }
    }

    private static Shape Capsule(Rig rig, HumanBone from, HumanBone to, float radius, float extra = 0f)
    {
        var length = Vector3.Distance(rig[from]!.Position, rig[to]!.Position) + extra;
        return new CapsuleShape(radius, length, new Vector3(0, -length / 2f, 0));
    }

    private static void Swing(RagdollBone part, RagdollBone parent, Vector3 axis, float swing, float twist)
    {
        var joint = part.SceneObject.AddComponent<BallSocketJoint>();
        joint.Axis = axis;
        joint.SetLimits(swing, -twist, twist);
        joint.ConnectedBody = parent.Body;
        part.Joint = joint;
    }

    private static void Hinge(RagdollBone part, RagdollBone parent, float min, float max)
    {
        var joint = part.SceneObject.AddComponent<HingeJoint>();
        joint.Axis = Vector3.UnitX;
        joint.SetLimits(min, max);
        joint.ConnectedBody = parent.Body;
        part.Joint = joint;
    }

    private abstract record Shape(Vector3 Centre)
    {
        public abstract Collider AddTo(SceneObject target);
    }

    private sealed record BoxShape(Vector3 Size, Vector3 Centre) : Shape(Centre)
    {
        public override Collider AddTo(SceneObject target)
        {
            var box = target.AddComponent<BoxCollider>();
            box.Size = Size;
            box.Center = Centre;
            return box;
        }
    }

    private sealed record SphereShape(float Radius, Vector3 Centre) : Shape(Centre)
    {
        public override Collider AddTo(SceneObject target)
        {
            var sphere = target.AddComponent<SphereCollider>();
            sphere.Radius = Radius;
            sphere.Center = Centre;
            return sphere;
        }
    }

    private sealed record CapsuleShape(float Radius, float Height, Vector3 Centre) : Shape(Centre)
    {
        public override Collider AddTo(SceneObject target)
        {
            var capsule = target.AddComponent<CapsuleCollider>();
            capsule.Radius = Radius;
            capsule.Height = Math.Max(Height, Radius * 2f);
            capsule.Center = Centre;
            return capsule;
        }
    }
}
