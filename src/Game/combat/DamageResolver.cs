using game;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The target side of a punch: turns a ticket into what the target takes. The heavy straight
/// (<see cref="AttackStates.DoubleForceIndex"/>) doubles the force; with the slider control no punch
/// fills a meter; a guarding target takes nothing and the punch counts as blocked.
/// </summary>
public sealed class DamageResolver
{
    private readonly Unit _owner;
    private readonly Func<EnumControlType?> _controlType;

    /// <param name="owner">The target whose guard is checked.</param>
    /// <param name="controlType">The control of the level being played, null outside a controlled
    /// level; by default the session's current level.</param>
    public DamageResolver(Unit owner, Func<EnumControlType?>? controlType = null)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _controlType = controlType ?? CurrentControlType;
    }

    public ResultDamage Resolve(TicketDamage ticket)
    {
        var force = ticket.StunForce * (ticket.AttackIndex == AttackStates.DoubleForceIndex ? 2f : 1f);
        if (_controlType() == EnumControlType.SLIDER)
        {
            force = 0f;
        }

        return _owner.IsBlock
            ? new ResultDamage(ticket.Attacker, ticket.HitPosition, 0f, true)
            : new ResultDamage(ticket.Attacker, ticket.HitPosition, force, false);
    }

    /// <summary>The control of the session's current level, when that level is a ring fight.</summary>
    public static EnumControlType? CurrentControlType() => Unit.CurrentFightLevel()?.ControlType;
}
