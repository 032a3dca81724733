using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The trigger volume of a fist. While its attacker opens it (the punch's hit weight is up), every
/// physics step it overlaps another unit lands the punch on that unit, once per open window.
/// </summary>
/// <remarks>
/// The hit and shield effects are made once per box, as children of the attacker, and played
/// again at each landed punch rather than made anew, so a fight makes no garbage per punch.
/// </remarks>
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
    private SceneObject? _hitInstance;
    private SceneObject? _hitBlockInstance;
    private readonly List<ParticleEmitter> _hitEmitters = [];
    private readonly List<ParticleEmitter> _hitBlockEmitters = [];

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
        var point = other.ClosestPointOnBounds(own?.Bounds.Center ?? Transform.Position);
        if (result.IsBlocked)
        {
            PlayEffect(_hitBlockFx, ref _hitBlockInstance, _hitBlockEmitters, point);
        }
        else
        {
            PlayEffect(_hitFx, ref _hitInstance, _hitEmitters, point);
        }

        _targets.Add(target);
    }

    /// <summary>Shows the effect at <paramref name="point"/>, unturned, under the attacker: made the first time, replayed after.</summary>
    private void PlayEffect(Template? template, ref SceneObject? instance, List<ParticleEmitter> emitters, Vector3 point)
    {
        if (template is null || _owner is null)
        {
            return;
        }

        if (!instance.IsAlive())
        {
            instance = template.Instantiate(point, Quaternion.Identity, _owner.SceneObject);
            emitters.Clear();
            emitters.AddRange(instance.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
            return;
        }

        instance!.Transform.Position = point;
        instance.Transform.Rotation = Quaternion.Identity;
        foreach (var emitter in emitters)
        {
            emitter.Stop(withChildren: false, clear: true);
            emitter.Play(withChildren: false);
        }
    }
}
