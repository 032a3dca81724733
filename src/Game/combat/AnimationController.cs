using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow.Progress;
using game;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The animator front of a unit, on its model beside the animator: writes the movement blend and
/// the body pose, starts punches and reports which one plays, plays hit reactions, stun, knock-out,
/// dives, victories and taunts, shows the stun and charge effects, animates size changes and moves
/// the model's collider to the untouchable layer.
/// </summary>
/// <remarks>
/// Runs in LateUpdate, after the animator has evaluated the frame, so what it reports (the punch
/// playing, the hit weight) is this frame's. The guard layer (layer 1) lays the body pose over the
/// arms while the base layer walks or stands, and steps aside while anything else plays there.
/// </remarks>
public sealed class AnimationController : Component
{
    public const int PunchVariations = 2;
    public const int ForcePunchVariations = 3;
    public const int IntimidationCount = 6;
    public const int VictoryVariations = 3;

    public const string HeadPath = "Rig/Hips/Spine/Spine1/Spine2/Neck/Head";
    public const string StunFxPath = "VFX/Stun";
    public const string ChargeFxPath = "VFX/Charge/Charge";
    public const string ChargeTrailFxPath = "VFX/Charge/Trail";
    public const string ChargeBlastFxPath = "VFX/Charge/Blast";
    public const string UntouchableLayerName = "Untouchable";

    /// <summary>The base layer, where punches, reactions and locomotion play.</summary>
    public const int BaseLayer = 0;

    /// <summary>The guard layer over the arms.</summary>
    public const int GuardLayer = 1;

    public const string LocomotionState = "Locomotion";
    public const string HitsState = "Hits";

    public static readonly int SpeedId = AnimatorIds.Hash("Speed");
    public static readonly int MoveForwardId = AnimatorIds.Hash("MoveForward");
    public static readonly int MoveRightId = AnimatorIds.Hash("MoveRight");
    public static readonly int BodyPoseId = AnimatorIds.Hash("BodyPose");
    public static readonly int IsMovingPoseId = AnimatorIds.Hash("IsMovingPose");
    public static readonly int IsMoveId = AnimatorIds.Hash("IsMove");
    public static readonly int SideMoveId = AnimatorIds.Hash("SideMove");
    public static readonly int IsFallingId = AnimatorIds.Hash("IsFalling");
    public static readonly int IsJumpingId = AnimatorIds.Hash("IsJumping");
    public static readonly int IsPunchId = AnimatorIds.Hash("IsPunch");
    public static readonly int PunchIdId = AnimatorIds.Hash("PunchID");
    public static readonly int AttackIndexId = AnimatorIds.Hash("AttackIndex");
    public static readonly int IsForcePunchId = AnimatorIds.Hash("IsForcePunch");
    public static readonly int ForcePunchIdId = AnimatorIds.Hash("ForcePunchID");
    public static readonly int IsHitId = AnimatorIds.Hash("IsHit");
    public static readonly int HitStrengthId = AnimatorIds.Hash("HitStrength");
    public static readonly int IsStunId = AnimatorIds.Hash("IsStun");
    public static readonly int IsKnockoutId = AnimatorIds.Hash("IsKnockout");
    public static readonly int IsFeverId = AnimatorIds.Hash("IsFever");
    public static readonly int IsFeverEndId = AnimatorIds.Hash("IsFeverEnd");
    public static readonly int IsWinId = AnimatorIds.Hash("IsWin");
    public static readonly int VictoryIndexId = AnimatorIds.Hash("VictoryIndex");
    public static readonly int IsIntimidationId = AnimatorIds.Hash("IsIntimidation");
    public static readonly int IntimidationIdId = AnimatorIds.Hash("IntimidationID");
    public static readonly int IdleId = AnimatorIds.Hash("Idle");
    public static readonly int AttackSpeedId = AnimatorIds.Hash("AttackSpeed");
    public static readonly int HitsStateId = AnimatorIds.Hash(HitsState);
    public static readonly int LocomotionStateId = AnimatorIds.Hash(LocomotionState);

    /// <summary>The taunt states, by "IntimidationID".</summary>
    public static readonly string[] TauntStates = ["Taunt1", "Taunt2", "Taunt3", "Taunt4", "Taunt5", "Taunt6"];

    private static readonly int[] TauntStateIds = [.. TauntStates.Select(AnimatorIds.Hash)];

    /// <summary>How fast the guard layer comes and goes, in weight per second.</summary>
    private const float GuardBlendSpeed = 8f;

    /// <summary>Set in the template: the transform the bones are searched under; the component's own when null.</summary>
    public Transform? root;

    private readonly float _changeBodyPoseSpeed = 4f;
    private Unit? _owner;
    private Animator? _animator;
    private Collider? _collider;
    private Transform? _headTransform;
    private float _desiredBodyPose;
    private float _bodyPose;
    private float _overrideSpeed = -1f;
    private int _lastForcePunchIndex = -1;
    private Vector3 _startScale = Vector3.One;
    private Tween? _scaleTween;
    private Vector3 _scaleTarget = Vector3.One;
    private Action? _settleScale;
    private Template? _stunTemplate;
    private Template? _chargeTemplate;
    private Template? _chargeTrailTemplate;
    private Template? _chargeBlastTemplate;
    private SceneObject? _stunFx;
    private SceneObject? _chargeFxCharge;
    private SceneObject? _chargeFxTrail;
    private SceneObject? _chargeFxBlast;
    private bool _tauntStarted;
    private bool _won;

    public bool isInitialized { get; private set; }

    /// <summary>Flat index of the punch state playing, −1 for none (refreshed each LateUpdate).</summary>
    public int AttackIndex { get; private set; } = -1;

    public AnimationIK? AnimationIk { get; private set; }

    public Unit? Unit => _owner;

    public Animator? Animator => _animator;

    /// <summary>The speed the blend shows: the override when one is set, else the unit's body speed.</summary>
    public float MoveSpeed => _overrideSpeed != -1f ? _overrideSpeed : _owner?.Movement?.Velocity ?? 0f;

    public Transform Head => _headTransform ?? Root;

    private Transform Root => root ?? Transform;

    public void Init(Unit? owner)
    {
        _animator = GetComponent<Animator>();
        _stunTemplate = TryTemplate(StunFxPath);
        _chargeTemplate = TryTemplate(ChargeFxPath);
        _chargeTrailTemplate = TryTemplate(ChargeTrailFxPath);
        _chargeBlastTemplate = TryTemplate(ChargeBlastFxPath);
        _collider = GetComponent<Collider>();
        _headTransform = Root.Find(HeadPath);
        if (_headTransform is null)
        {
            EngineLog.Warning($"{SceneObject.Name}: no head bone at {HeadPath}; the model's root stands in for it.");
        }

        _owner = owner;
        _animator?.SetBool(IsMovingPoseId, true);
        AnimationIk = GetComponent<AnimationIK>();
        AnimationIk?.Follow(owner?.Attacker);
        if (owner is { IsPlayer: true } && owner.SpeedBuff is { } speed)
        {
            _animator?.SetFloat(AttackSpeedId, speed.value);
        }

        isInitialized = true;
        _startScale = Transform.LocalScale;
    }

    /// <summary>Clears every trigger and goes back to idle.</summary>
    public void Reset()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.ResetAllTriggers();
        _animator.SetTrigger(IdleId);
        _won = false;
    }

    /// <summary>Shows <paramref name="speed"/> instead of the body's (−1 clears it); the blend follows at once.</summary>
    public void OverrideSpeed(float speed)
    {
        _overrideSpeed = speed;
        WriteSpeed();
    }

    /// <summary>Aims the body pose at <paramref name="pose"/> (0 idle, 1 fighting, 2 blocking), at once or at 4 per second.</summary>
    public void SetBodyPose(float pose, bool instant)
    {
        _desiredBodyPose = pose;
        if (instant)
        {
            _bodyPose = pose;
            _animator?.SetFloat(BodyPoseId, pose);
        }
    }

    public void SetIsMoveTrigger() => _animator?.SetTrigger(IsMoveId);

    public void SetSideMoveTrigger() => _animator?.SetTrigger(SideMoveId);

    public void SetIsFallingTrigger() => _animator?.SetTrigger(IsFallingId);

    /// <summary>A normal punch: one of two variations and six choices. Refused while a punch plays.</summary>
    public bool Attack()
    {
        if (_animator is null || AttackIndex != -1 || GetAttackIndex().Index != -1)
        {
            return false;
        }

        _animator.SetFloat(PunchIdId, Random.Range(0, PunchVariations));
        _animator.SetInt(AttackIndexId, Random.Range(0, 6));
        _animator.SetTrigger(IsPunchId);
        return true;
    }

    /// <summary>A forced punch: one of three, never the one played last.</summary>
    public bool ForceAttack()
    {
        var i = NextForcePunch(Random.Range(0, ForcePunchVariations), _lastForcePunchIndex);
        _lastForcePunchIndex = i;
        _animator?.SetInt(ForcePunchIdId, i);
        _animator?.SetTrigger(IsForcePunchId);
        return true;
    }

    /// <summary>The forced punch to play for a draw of <paramref name="drawn"/> after <paramref name="last"/>.</summary>
    public static int NextForcePunch(int drawn, int last) => drawn != last ? drawn : drawn == 0 ? 1 : drawn - 1;

    /// <summary>The punch state that is the current or the next state of the base layer, as (flat index, fist group); (−1, −1) for none.</summary>
    public (int Index, int Group) GetAttackIndex()
    {
        if (_animator is null || _animator.LayerCount == 0)
        {
            return (-1, -1);
        }

        var current = AttackStates.IndexOf(_animator.GetCurrentState(BaseLayer).NameHash);
        var next = _animator.GetNextState(BaseLayer) is { IsValid: true } n ? AttackStates.IndexOf(n.NameHash) : -1;
        var index = current < 0 ? next : next < 0 ? current : Math.Min(current, next);
        return index < 0 ? (-1, -1) : (index, AttackStates.GroupOf[index]);
    }

    public bool AttackAnimationIsPlaying() => GetAttackIndex().Index != -1;

    public bool HitAnimationInPlaying() => AnimationInPlaying(HitsStateId);

    public bool AnimationInPlaying(string state) => AnimationInPlaying(AnimatorIds.Hash(state));

    /// <summary>Whether the state is the current or the next state of the base layer.</summary>
    public bool AnimationInPlaying(int stateId)
    {
        if (_animator is null || _animator.LayerCount == 0)
        {
            return false;
        }

        return _animator.GetCurrentState(BaseLayer).NameHash == stateId
            || _animator.GetNextState(BaseLayer) is { IsValid: true } next && next.NameHash == stateId;
    }

    /// <summary>
    /// The reaction to a punch of flat index <paramref name="attackIndex"/>: a push of the head away
    /// from the fist when the model has a hit-reaction part, else the "Hits" state, strong for the
    /// upward body shot.
    /// </summary>
    public void Hit(int attackIndex)
    {
        var head = Head;
        var direction = -head.Forward;
        var strength = 1f;
        switch (attackIndex)
        {
            case AttackStates.PowerIndex:
                direction += head.Up;
                strength = 2f;
                break;
            case 1:
                direction -= head.Right;
                break;
            case 0:
                direction += head.Right;
                break;
        }

        if (AnimationIk is { CanReact: true } ik)
        {
            ik.HitReact(head, direction * strength * 2f, head.Position);
            return;
        }

        _animator?.SetFloat(HitStrengthId, strength - 1f);
        _animator?.SetTrigger(IsHitId);
    }

    /// <summary>The stun loop on or off, with its effect over the head.</summary>
    /// <remarks>The effect is made at the first stun and kept, switched off between stuns, so stuns make no garbage.</remarks>
    public void Stun(bool state)
    {
        _animator?.SetBool(IsStunId, state);
        if (state && !_stunFx.IsAlive() && _stunTemplate is not null)
        {
            _stunFx = _stunTemplate.Instantiate(SceneObject);
        }

        if (_stunFx.IsAlive())
        {
            if (state)
            {
                _stunFx!.Transform.Position = Transform.Position + (Vector3.UnitY * 2.5f);
            }

            _stunFx!.SetActive(state);
        }
    }

    public void Knockout() => _animator?.SetTrigger(IsKnockoutId);

    public void Jump() => _animator?.SetTrigger(IsJumpingId);

    public void Fever() => _animator?.SetTrigger(IsFeverId);

    public void FeverEnd() => _animator?.SetTrigger(IsFeverEndId);

    /// <summary>One of three victories, with the guard layer out of the way for good.</summary>
    public void Win()
    {
        if (_animator is null)
        {
            return;
        }

        _won = true;
        if (_animator.LayerCount > GuardLayer)
        {
            _animator.SetLayerWeight(GuardLayer, 0f);
        }

        _animator.SetInt(VictoryIndexId, Random.Range(0, VictoryVariations));
        _animator.SetTrigger(IsWinId);
    }

    /// <summary>One of six taunts. The taunt flag clears itself when the taunt has played, so the next taunt plays too.</summary>
    public void RandomIntimidation()
    {
        _animator?.SetFloat(IntimidationIdId, Random.Range(0, IntimidationCount));
        _animator?.SetBool(IsIntimidationId, true);
        _tauntStarted = false;
    }

    public void ChargeStart()
    {
        DestroyFx(ref _chargeFxCharge);
        if (_chargeTemplate is not null)
        {
            _chargeFxCharge = _chargeTemplate.Instantiate(SceneObject);
            _chargeFxCharge.Transform.Position = Transform.Position + Vector3.UnitY;
        }
    }

    public void ChargeSize(float size)
    {
        if (_chargeFxCharge.IsAlive())
        {
            _chargeFxCharge!.Transform.LocalScale = new Vector3(size);
        }
    }

    public void ChargeTrail()
    {
        DestroyFx(ref _chargeFxCharge);
        if (_chargeTrailTemplate is not null)
        {
            _chargeFxTrail = _chargeTrailTemplate.Instantiate(SceneObject);
            _chargeFxTrail.Transform.Position = Transform.Position + Vector3.UnitY;
            _chargeFxTrail.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    public void ChargeBlast(Vector3 point)
    {
        if (_chargeBlastTemplate is not null)
        {
            _chargeFxBlast = _chargeBlastTemplate.Instantiate(point, Rotations.LookRotation(-Transform.Forward, Vector3.UnitY), SceneObject);
        }

        _owner?.Feedbacks?.PlayChargeBlast(true);
    }

    public void ChargeStop()
    {
        DestroyFx(ref _chargeFxCharge);
        DestroyFx(ref _chargeFxTrail);
        DestroyFx(ref _chargeFxBlast);
    }

    /// <summary>Grows or shrinks the model to <paramref name="factor"/> times its starting size with a little punch.</summary>
    public void SetAddScale(float factor)
    {
        var target = _startScale * factor;
        if (Vector3.DistanceSquared(Transform.LocalScale, target) < 1e-10f)
        {
            return;
        }

        // The change under way is done with at once: completing its punch starts its settle, and
        // that goes too, or it would pull the scale towards the old size against the new punch.
        if (_scaleTween is { } running)
        {
            running.Complete();
            if (!ReferenceEquals(_scaleTween, running))
            {
                _scaleTween?.Complete();
            }
        }

        // The settle comes from a delegate made once: a lambda here made a closure on every call,
        // also on the early return above (every landed punch of a fighter at its full size).
        _scaleTarget = target;
        _settleScale ??= SettleScale;
        _scaleTween = Transform.TweenPunchScale(new Vector3(0.2f), 0.2f, 10, 1f).OnComplete(_settleScale);
    }

    private void SettleScale() => _scaleTween = Transform.TweenScale(_scaleTarget, 0.1f);

    public void SetColliderUntouchable()
    {
        if (_collider is not null)
        {
            _collider.SceneObject.Layer = CombatLayers.Untouchable(Host);
        }
    }

    public void SetColliderTouchable()
    {
        if (_collider is not null)
        {
            _collider.SceneObject.Layer = 0;
        }
    }

    public Vector3 GetHeadPosition() => Head.Position;

    protected override void LateUpdate()
    {
        if (_animator is null || _animator.LayerCount == 0)
        {
            return;
        }

        if (_owner is not null)
        {
            WriteSpeed();
        }

        _bodyPose = MoveTowards(_bodyPose, _desiredBodyPose, _changeBodyPoseSpeed * Time.DeltaTime);
        _animator.SetFloat(BodyPoseId, _bodyPose);
        AttackIndex = GetAttackIndex().Index;
        ClearTauntWhenPlayed();
        BlendGuardLayer();

        // The move trigger asks for the way back to walking now; one that no state took this frame
        // must not cut a punch or a reaction that starts later.
        _animator.ResetTrigger(IsMoveId);
    }

    protected override void OnDestroy()
    {
        _scaleTween?.Kill();
        base.OnDestroy();
    }

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);

    private void WriteSpeed()
    {
        if (_animator is null)
        {
            return;
        }

        var speed = MathF.Min(MoveSpeed, 1f);
        _animator.SetFloat(SpeedId, speed);
        var velocity = _owner?.Movement?.Body?.Velocity ?? Vector3.Zero;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var local = flat.LengthSquared() > 1e-6f ? Transform.InverseTransformDirection(Vector3.Normalize(flat)) * speed : Vector3.Zero;
        _animator.SetFloat(MoveForwardId, -local.Z);
        _animator.SetFloat(MoveRightId, local.X);
    }

    /// <summary>A taunt runs while "IsIntimidation" is set; once its state has started and then given way, the flag is cleared.</summary>
    private void ClearTauntWhenPlayed()
    {
        if (!_animator!.GetBool(IsIntimidationId))
        {
            return;
        }

        var inTaunt = IsTaunt(_animator.GetCurrentState(BaseLayer).NameHash)
            || _animator.GetNextState(BaseLayer) is { IsValid: true } next && IsTaunt(next.NameHash);
        if (inTaunt)
        {
            _tauntStarted = true;
        }
        else if (_tauntStarted)
        {
            _animator.SetBool(IsIntimidationId, false);
            _tauntStarted = false;
        }
    }

    private void BlendGuardLayer()
    {
        if (_animator!.LayerCount <= GuardLayer)
        {
            return;
        }

        var walking = _animator.GetCurrentState(BaseLayer).NameHash == LocomotionStateId && !_animator.IsInTransition(BaseLayer);
        var target = _won || !walking ? 0f : CombatMath.Clamp01(_bodyPose);
        var weight = _animator.GetLayerWeight(GuardLayer);
        _animator.SetLayerWeight(GuardLayer, MoveTowards(weight, target, GuardBlendSpeed * Time.DeltaTime));
    }

    private static bool IsTaunt(int stateId) => Array.IndexOf(TauntStateIds, stateId) >= 0;

    private Template? TryTemplate(string path) => Resources.TryLoadTemplate(path, out var template) ? template : null;

    private static void DestroyFx(ref SceneObject? fx)
    {
        if (fx.IsAlive())
        {
            Destroy(fx!);
        }

        fx = null;
    }
}
