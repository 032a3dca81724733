using game;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// A unit's punching: starts punches through the animation front, picks the unit's target (the
/// first standing unit of the other camp), and opens and closes the fists' hurt boxes in step with
/// the punch playing: a box opens while the punch's hit weight is above one half.
/// </summary>
/// <remarks>
/// Only the box of the punch in progress is open. It closes when the hit weight falls back, when
/// the punch ends, when the next punch uses the other fist, and when the unit's punching is cut off.
/// </remarks>
public sealed class Attacker : Component
{
    /// <summary>Hit weight above which the punching fist's box is open.</summary>
    public const float OpenAbove = 0.5f;

    private readonly List<Unit> _targets = [];
    private readonly List<HurtBox> _hurtBoxes = [];
    private AnimationController? _animation;
    private Unit? _owner;
    private Unit? _target;
    private int _attackIndex;
    private int _lastAttackIndex = -1;
    private HurtBox? _hurtBox;
    private bool _canAttack;
    private AttackerScaleModifier? _scaleModifier;

    /// <summary>A punch of this unit landed (blocked or not).</summary>
    public event Action<ResultDamage>? OnAttack;

    /// <summary>This unit's punching was cut off (it took a punch).</summary>
    public event Action? OnBreakAttacks;

    public float StunForceForPunch { get; private set; } = 1f;

    public bool IsAttack { get; private set; }

    public Unit? Unit => _owner;

    public Unit? Target => _target;

    public AnimationController? Animator => _animation;

    /// <summary>The fists' boxes, right (order 0) first.</summary>
    public IReadOnlyList<HurtBox> HurtBoxes => _hurtBoxes;

    /// <summary>The box of the punch in progress, or null.</summary>
    public HurtBox? CurrentHurtBox => _hurtBox;

    public bool CanAttack => _canAttack;

    public AttackerScaleModifier? ScaleModifier => _scaleModifier;

    public void Init(Unit owner, float stunForceForPunch, AnimationController? animation)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _animation = animation;
        _hurtBoxes.Clear();
        foreach (var box in GetComponentsInChildren<HurtBox>(includeInactive: true))
        {
            if (box.IsAlive())
            {
                _hurtBoxes.Add(box);
            }
        }

        _hurtBoxes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var box in _hurtBoxes)
        {
            box.Init(this);
        }

        _lastAttackIndex = -1;
        _attackIndex = 0;
        _hurtBox = null;
        StunForceForPunch = stunForceForPunch;
        if (owner.IsPlayer && _scaleModifier is null)
        {
            _scaleModifier = SceneObject.AddComponent<AttackerScaleModifier>();
            _scaleModifier.Init(this);
        }

        _canAttack = true;
    }

    /// <summary>Starts a normal punch unless punching is off or a punch still plays.</summary>
    public void Attack()
    {
        if (_canAttack && _animation is not null && _animation.Attack())
        {
            IsAttack = true;
        }
    }

    /// <summary>Starts a forced punch (never the same variation twice in a row) unless punching is off.</summary>
    public void ForceAttack()
    {
        if (_canAttack && _animation is not null && _animation.ForceAttack())
        {
            IsAttack = true;
        }
    }

    public void EnableAttack() => _canAttack = true;

    public void DisableAttack() => _canAttack = false;

    /// <summary>Cuts the unit's punching off: every box closes.</summary>
    public void BreakAttacks()
    {
        IsAttack = false;
        foreach (var box in _hurtBoxes)
        {
            box.SetCanApplyDamage(false);
        }

        OnBreakAttacks?.Invoke();
    }

    /// <summary>Called by a hurt box after its punch landed.</summary>
    public void AttackInvoke(ResultDamage result) => OnAttack?.Invoke(result);

    /// <summary>Picks the target: the first unit of the other camp, in registration order, that is not knocked out.</summary>
    public void Tick()
    {
        _target = null;
        if (_owner is null)
        {
            return;
        }

        var other = _owner.Camp == EnumUnitCamp.FRIENDLY ? EnumUnitCamp.ENEMY : EnumUnitCamp.FRIENDLY;
        UnitLocator.GetUnitForCommandNonAlloc(other, _targets);
        foreach (var unit in _targets)
        {
            if (!unit.IsKnockout)
            {
                _target = unit;
                break;
            }
        }
    }

    /// <summary>1 plus the combo bonus (at most 2); 1 without a combo.</summary>
    public float GetPowerModifier() => 1f + (_scaleModifier?.GetAddPowerScale() ?? 0f);

    protected override void LateUpdate()
    {
        if (_animation is null)
        {
            return;
        }

        var (index, group) = _animation.GetAttackIndex();
        if (index == -1)
        {
            // The punch is over: whatever box it left open closes with it.
            _hurtBox?.SetCanApplyDamage(false);
            _hurtBox = null;
            _lastAttackIndex = -1;
            IsAttack = false;
            return;
        }

        if (index != _lastAttackIndex)
        {
            var next = group >= 0 && group < _hurtBoxes.Count ? _hurtBoxes[group] : null;
            if (!ReferenceEquals(next, _hurtBox))
            {
                // The next punch uses the other fist: the first fist's window is over.
                _hurtBox?.SetCanApplyDamage(false);
            }

            _hurtBox = next;
            _lastAttackIndex = index;
        }

        _attackIndex = index;
        if (_hurtBox is null)
        {
            return;
        }

        var weight = _animation.AnimationIk?.HitWeight ?? 0f;
        if (_hurtBox.CanDamaging && weight <= OpenAbove)
        {
            _hurtBox.SetCanApplyDamage(false);
        }
        else if (!_hurtBox.CanDamaging && weight > OpenAbove)
        {
            _hurtBox.SetCanApplyDamage(true);
        }
    }
}
