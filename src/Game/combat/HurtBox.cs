using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The trigger volume of a fist. While its attacker opens it (the punch's hit weight is up), every
/// physics step it overlaps another unit lands the punch on that unit, once per open window.
/// </summary>
public sealed class HurtBox : Component, ITriggerStayHandler
{
    public const string HitFxPath = "VFX/Hit";
    public const string HitBlockFxPath = "VFX/HitShield";

    /// <summary>Sorts a fighter's boxes: 0 the right fist, 1 the left.</summary>
    public int _order;

    private readonly List<Unit> _targets = [];
    private bool _canDamaging;
    private Attacker? _owner;
    private Template? _hitFx;
    private Template? _hitBlockFx;
    private Collider? _collider;

    public int Order => _order;

    public bool CanDamaging => _canDamaging;

    /// <summary>The units already hit in the current window.</summary>
    public IReadOnlyList<Unit> Targets => _targets;

    public void Init(Attacker owner)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _hitFx ??= Resources.TryLoadTemplate(HitFxPath, out var hit) ? hit : null;
        _hitBlockFx ??= Resources.TryLoadTemplate(HitBlockFxPath, out var shield) ? shield : null;
    }

    /// <summary>Opens or closes the window; closing forgets the units hit in it.</summary>
    public void SetCanApplyDamage(bool canDamaging)
    {
        _canDamaging = canDamaging;
        if (!canDamaging)
        {
            _targets.Clear();
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!_canDamaging || _owner?.Unit is not { } attacker || other.SceneObject.GetComponent<Unit>() is not { } target
            || ReferenceEquals(target, attacker) || _targets.Contains(target))
        {
            return;
        }

        var own = _collider ??= GetComponent<Collider>();
        var from = own?.Bounds.Center ?? Transform.Position;
        var hitPosition = other.ClosestPointOnBounds(from);
        var stunForce = _owner.StunForceForPunch * _owner.GetPowerModifier();
        var index = _owner.Animator?.AttackIndex ?? -1;
        var result = target.TakeDamage(new TicketDamage(_owner, hitPosition, stunForce, index));
        _owner.AttackInvoke(result);
        var fx = result.IsBlocked ? _hitBlockFx : _hitFx;
        if (fx is not null)
        {
            var point = other.ClosestPointOnBounds(own?.Bounds.Center ?? Transform.Position);
            fx.Instantiate(point, System.Numerics.Quaternion.Identity, _owner.SceneObject);
        }

        _targets.Add(target);
    }
}
