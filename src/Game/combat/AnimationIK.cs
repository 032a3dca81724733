using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// Aims a unit's head at its target's head and, while a punch's IK is on, reaches the punching
/// hand to that head by the punch's hit weight (the "HitWeight" curve of the punch clip). The hit
/// weight it publishes opens and closes the fists' hurt boxes.
/// </summary>
/// <remarks>
/// Runs in LateUpdate, after the animator wrote the frame's curves; the rig's IK then solves in the
/// pose phase. Whenever the reach does not run (no target, out of reach, IK off, a hold) the hit
/// weight is 0, so an idle fist never stays open.
/// </remarks>
public sealed class AnimationIK : Component
{
    /// <summary>The farthest a punching hand reaches for the target's head.</summary>
    public const float ReachDistance = 2.5f;

    public static readonly int HitWeightId = AnimatorIds.Hash("HitWeight");

    /// <summary>The id of the clip event that starts a punch's reach.</summary>
    public static readonly int StartPunchIkId = AnimatorIds.Hash("StartPunchIk");

    /// <summary>Set in the template: a marker that follows the target's head.</summary>
    public Transform? pin;

    /// <summary>Set in the template: the overall weight of the look and the reach.</summary>
    public float weight = 1f;

    private AnimationController? _owner;
    private Attacker? _attacker;
    private Animator? _animator;
    private RigIK? _solver;
    private HitReaction? _hitReaction;
    private Limb _effector = Limb.RightHand;
    private bool _ikEnable;
    private bool _hold;
    private bool _disable;
    private float _dist;

    /// <summary>How far the punch has come (0..1), as its clip shapes it; 0 when the reach does not run.</summary>
    public float HitWeight { get; private set; }

    /// <summary>Which hand the punch drives.</summary>
    public Limb Effector => _effector;

    public bool IsPunchIkOn => _ikEnable;

    public bool CanReact => _hitReaction is { CanReact: true };

    /// <summary>Called by the punch clips: 0 and 2 punch with the right hand, 1 with the left.</summary>
    public void StartPunchIk(int punch)
    {
        Stop();
        _ikEnable = true;
        _effector = punch switch
        {
            0 or 2 => Limb.RightHand,
            1 => Limb.LeftHand,
            _ => _effector,
        };
    }

    /// <summary>Both hands let go of the punch.</summary>
    public void Stop()
    {
        _solver?.SetGoalWeight(Limb.RightHand, 0f);
        _solver?.SetGoalWeight(Limb.LeftHand, 0f);
        HitWeight = 0f;
    }

    public void Disable()
    {
        _disable = true;
        Stop();
        if (_solver is not null)
        {
            _solver.LookWeight = 0f;
        }
    }

    public void Enable() => _disable = false;

    /// <summary>Pins a hand or foot to <paramref name="marker"/> (pushing off the ropes).</summary>
    public void Hold(Limb effector, Transform marker)
    {
        _hold = true;
        _solver?.Hold(effector, marker);
    }

    public void Unhold(Limb effector)
    {
        _hold = false;
        _solver?.Release(effector);
    }

    /// <summary>Pushes <paramref name="bone"/> with a world force at a world point, when the model has a hit-reaction part.</summary>
    public void HitReact(Transform bone, Vector3 force, Vector3 point) => _hitReaction?.Hit(bone, force, point);

    /// <summary>A landed punch ends the punch's reach.</summary>
    public void AttackHandler(ResultDamage result)
    {
        _ikEnable = false;
        Stop();
    }

    protected override void Awake()
    {
        _owner = GetComponent<AnimationController>();
        _animator = GetComponent<Animator>();
        _solver = GetComponent<RigIK>();
        _hitReaction = GetComponentInChildren<HitReaction>(includeInactive: true);
        if (_animator is not null)
        {
            _animator.EventRaised += OnAnimationEvent;
        }
    }

    /// <summary>Listens to <paramref name="attacker"/>'s landed punches (which end the reach), and to no other's.</summary>
    public void Follow(Attacker? attacker)
    {
        if (_attacker is not null)
        {
            _attacker.OnAttack -= AttackHandler;
        }

        _attacker = attacker;
        if (attacker is not null)
        {
            attacker.OnAttack += AttackHandler;
        }
    }

    protected override void OnDestroy()
    {
        if (_animator is not null)
        {
            _animator.EventRaised -= OnAnimationEvent;
        }

        Follow(null);

        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        var reached = Reach();
        if (!reached)
        {
            HitWeight = 0f;
        }
    }

    private bool Reach()
    {
        if (_disable || _owner?.Unit is not { } unit || unit.Attacker?.Target is not { } target || target.IsKnockout
            || target.Animation is not { } targetAnimation)
        {
            return false;
        }

        var head = targetAnimation.GetHeadPosition();
        if (pin is not null)
        {
            pin.Position = head;
        }

        _solver?.LookAt(head, weight);
        if (!_ikEnable || _hold)
        {
            return false;
        }

        _dist = Vector3.Distance(unit.Transform.Position, target.Transform.Position);
        if (_dist > ReachDistance)
        {
            Stop();
            return false;
        }

        HitWeight = _animator?.GetFloat(HitWeightId) ?? 0f;
        _solver?.SetGoal(_effector, head, weight * HitWeight);
        return true;
    }

    private void OnAnimationEvent(AnimationEvent e)
    {
        if (e.NameHash == StartPunchIkId)
        {
            StartPunchIk(e.Int);
        }
    }
}
