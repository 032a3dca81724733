using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Scenes.Sandbox;

/// <summary>
/// One rigged fighter of the sandbox. It walks where it is told through its upright body (the walls
/// along the ropes stop it) with the locomotion blend following its walk, faces its opponent,
/// throws a hook and a jab in turn whose glove is led by IK to the opponent's head while the clip's
/// "HitWeight" is up, flinches when a glove meets its head, and falls as a ragdoll when knocked
/// down, getting up again once it lies still.
/// </summary>
public sealed class SandboxFighter : Component
{
    /// <summary>Metres per second at a full stick.</summary>
    public const float WalkSpeed = 2.6f;

    private static readonly int MoveForwardId = AnimatorIds.Hash("MoveForward");
    private static readonly int MoveRightId = AnimatorIds.Hash("MoveRight");
    private static readonly int SpeedId = AnimatorIds.Hash("Speed");
    private static readonly int PunchId = AnimatorIds.Hash("IsPunch");
    private static readonly int AttackIndexId = AnimatorIds.Hash("AttackIndex");
    private static readonly int PunchHandId = AnimatorIds.Hash("PunchID");
    private static readonly int HitId = AnimatorIds.Hash("IsHit");
    private static readonly int HitStrengthId = AnimatorIds.Hash("HitStrength");
    private static readonly int HitWeightId = AnimatorIds.Hash("HitWeight");
    private static readonly int StartPunchIkId = AnimatorIds.Hash("StartPunchIk");
    private static readonly int LocomotionId = AnimatorIds.Hash("Locomotion");

    private Body? _body;
    private CapsuleCollider? _capsule;
    private Animator? _animator;
    private RigIK? _ik;
    private HitReaction? _reaction;
    private Ragdoll? _ragdoll;
    private Collider? _headCollider;
    private Vector2 _blend;
    private int _punches;
    private Limb? _punchHand;
    private bool _punchLanded;
    private float _downSeconds;
    private bool _gettingUp;

    /// <summary>The fighter its gloves aim at (and whose head they can hit).</summary>
    public SandboxFighter? Opponent { get; set; }

    /// <summary>The hit effects played on this fighter when a punch lands.</summary>
    public FeedbackPlayer? HitFeedback { get; set; }

    /// <summary>Dust kicked up while walking.</summary>
    public ParticleEmitter? Dust { get; set; }

    public Animator? Animator => _animator;

    public Ragdoll? Ragdoll => _ragdoll;

    /// <summary>The head bone.</summary>
    public Transform? Head => _animator?.Rig?[HumanBone.Head];

    /// <summary>Where punches aim: the middle of the head's collider (the bone sits at its base).</summary>
    public Vector3 AimPoint => _headCollider is { } head ? head.Bounds.Center : Head?.Position ?? Transform.Position;

    /// <summary>Whether a punch of this fighter is under way (its glove led by IK).</summary>
    public bool IsPunching => _punchHand is not null;

    /// <summary>Whether the fighter is on the floor as a ragdoll or still getting up.</summary>
    public bool IsDown => _ragdoll is { Mode: not RagdollMode.Animated } || _gettingUp;

    /// <summary>Punches of this fighter that met the opponent's head.</summary>
    public int LandedPunches { get; private set; }

    /// <summary>Raised when one of this fighter's punches meets the opponent's head, with the contact point.</summary>
    public event Action<Vector3>? PunchLanded;

    /// <summary>Walks at <paramref name="velocity"/> on the ground (metres per second), facing <paramref name="faceTowards"/>.</summary>
    public void Walk(Vector3 velocity, Vector3 faceTowards)
    {
        if (IsDown || _body is null)
        {
            return;
        }

        _body.Velocity = new Vector3(velocity.X, _body.Velocity.Y, velocity.Z);
        var look = faceTowards - Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-4f)
        {
            _body.Rotation = Rotations.LookRotation(look, Vector3.UnitY);
        }

        // The blend reads the walk in the fighter's own frame: forward along its facing, right across it.
        var forward = Vector3.Dot(velocity, Transform.Forward) / WalkSpeed;
        var right = Vector3.Dot(velocity, Transform.Right) / WalkSpeed;
        _blend = Vector2.Lerp(_blend, new Vector2(right, forward), 1f - MathF.Exp(-Time.DeltaTime * 12f));
        if (Dust is not null)
        {
            var moving = velocity.LengthSquared() > 0.25f;
            if (moving && !Dust.IsEmitting)
            {
                Dust.Play();
            }
            else if (!moving && Dust.IsEmitting)
            {
                Dust.Stop();
            }
        }
    }

    /// <summary>Throws the next punch (a hook, then a jab, in turn) when walking or standing, not in another move.</summary>
    public void Punch()
    {
        if (IsDown || _animator is null || !IsWalking())
        {
            return;
        }

        // The controller picks a punch by hand (PunchID: 0 right, 1 left) and attack index: 5 is the
        // right hook (standing), 3 the left jab.
        var hook = ++_punches % 2 == 1;
        _animator.SetFloat(PunchHandId, hook ? 0f : 1f);
        _animator.SetInt(AttackIndexId, hook ? 5 : 3);
        _animator.SetTrigger(PunchId);
    }

    /// <summary>A glove met this fighter's head at <paramref name="contact"/>, thrown from <paramref name="from"/>.</summary>
    public void TakeHit(Vector3 contact, Vector3 from)
    {
        if (IsDown || _animator is null)
        {
            return;
        }

        var push = contact - from;
        push.Y = 0f;
        push = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) : Transform.Forward * -1f;
        if (Head is { } head)
        {
            _reaction?.Hit(head, push * 4f, contact);
        }

        _animator.SetFloat(HitStrengthId, 1f);
        _animator.SetTrigger(HitId);
        HitFeedback?.Play();
    }

    /// <summary>Falls as a ragdoll, pushed away from <paramref name="from"/>; gets up once it lies still.</summary>
    public void KnockDown(Vector3 from)
    {
        if (IsDown || _ragdoll is null || _body is null)
        {
            return;
        }

        var away = Transform.Position - from;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
        _punchHand = null;
        _body.Velocity = Vector3.Zero;
        _body.IsKinematic = true;
        if (_capsule is not null)
        {
            _capsule.Enabled = false;
        }

        _ragdoll.StartRagdoll(Vector3.Zero);
        if (_ragdoll.Bones.Count > 1 && _ragdoll.Bones[1].Body is { } chest)
        {
            chest.AddForce(away * 4f + Vector3.UnitY * 1.5f, ForceMode.VelocityChange);
        }

        _downSeconds = 0f;
        Dust?.Stop();
    }

    /// <summary>Called by the glove's trigger when it meets another collider.</summary>
    internal void GloveTouched(Limb hand, Collider other, Vector3 glove)
    {
        if (_punchHand != hand || _punchLanded || Opponent is not { } target || target.IsDown
            || target.Head is not { } head || !ReferenceEquals(other.SceneObject, head.SceneObject)
            || (_animator?.GetFloat(HitWeightId) ?? 0f) < 0.5f)
        {
            return;
        }

        _punchLanded = true;
        LandedPunches++;
        var contact = other.ClosestPoint(glove);
        target.TakeHit(contact, Transform.Position);
        PunchLanded?.Invoke(contact);
    }

    protected override void Awake()
    {
        _body = GetComponent<Body>();
        _capsule = GetComponent<CapsuleCollider>();
        _animator = GetComponent<Animator>();
        _ik = GetComponent<RigIK>();
        _reaction = GetComponent<HitReaction>();
        _ragdoll = GetComponent<Ragdoll>();
        _headCollider = Head?.SceneObject.GetComponent<Collider>();
    }

    protected override void OnEnable()
    {
        if (_animator is not null)
        {
            _animator.EventRaised += OnAnimationEvent;
        }
    }

    protected override void OnDisable()
    {
        if (_animator is not null)
        {
            _animator.EventRaised -= OnAnimationEvent;
        }
    }

    protected override void Update()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.SetFloat(MoveRightId, _blend.X);
        _animator.SetFloat(MoveForwardId, _blend.Y);
        _animator.SetFloat(SpeedId, _blend.Length());
        if (_ragdoll is null)
        {
            return;
        }

        if (_ragdoll.Mode == RagdollMode.Ragdoll)
        {
            _downSeconds += Time.DeltaTime;
            if (_downSeconds > 1.2f && _ragdoll.IsSettled(0.15f) || _downSeconds > 4f)
            {
                _ragdoll.GetUp("GetUpFromBelly", "GetUpFromBack");
                _gettingUp = true;
            }
        }
        else if (_gettingUp && _ragdoll.Mode == RagdollMode.Animated && _animator.GetCurrentState(0).NameHash == LocomotionId
                 && !_animator.IsInTransition(0))
        {
            // Standing again: the body takes over where the get-up left the fighter.
            _gettingUp = false;
            if (_capsule is not null)
            {
                _capsule.Enabled = true;
            }

            if (_body is not null)
            {
                _body.IsKinematic = false;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (_ik is null || _animator is null)
        {
            return;
        }

        // The punching glove is led to the opponent's head for as long as the clip's hit weight is up.
        if (_punchHand is { } hand && Opponent is { } opponent)
        {
            _ik.SetGoal(hand, opponent.AimPoint, Math.Clamp(_animator.GetFloat(HitWeightId), 0f, 1f));
            if (IsWalking())
            {
                _ik.SetGoalWeight(hand, 0f);
                _punchHand = null;
            }
        }
    }

    /// <summary>Whether the base layer is in the locomotion blend and not leaving it.</summary>
    private bool IsWalking() => _animator!.GetCurrentState(0).NameHash == LocomotionId && !_animator.IsInTransition(0);

    private void OnAnimationEvent(AnimationEvent e)
    {
        if (e.NameHash == StartPunchIkId && !IsDown)
        {
            _punchHand = e.Int == 1 ? Limb.LeftHand : Limb.RightHand;
            _punchLanded = false;
        }
    }
}
