using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Combat;

public sealed partial class Unit
{
    /// <summary>Seconds from a knock-out to its knock-back.</summary>
    public const float KnockoutKnockBackDelay = 0.1f;

    /// <summary>Seconds from a knock-out to the moment the body is frozen and its colliders switched off for good.</summary>
    public const float KnockoutSettleDelay = 1.5f;

    /// <summary>Length of the vibration of a landed punch, in milliseconds, at full strength.</summary>
    public const long PunchVibrationMilliseconds = 80;

    public const int PunchVibrationAmplitude = 255;

    /// <summary>
    /// Takes a punch: the target's rules decide what it is worth; a punch with force cuts the
    /// unit's own punching off and sounds and vibrates; the upward body shot knocks the unit back
    /// twice as hard even through a guard. The force goes into the meter, then the hit reaction plays.
    /// </summary>
    public ResultDamage TakeDamage(TicketDamage ticket)
    {
        var resolver = _resolver ??= new DamageResolver(this);
        var result = resolver.Resolve(ticket);
        var power = ticket.AttackIndex == AttackStates.PowerIndex;
        if (result.StunForce > 0f)
        {
            Health.ApplyDamage(result);
            if (power)
            {
                Movement.KnockBack(power: true, knockout: false);
            }

            Attacker.BreakAttacks();
            AudioManager.instance?.PlayPunch();
            VibrationHelper.AndroidVibrate(PunchVibrationMilliseconds, PunchVibrationAmplitude);
        }
        else if (power)
        {
            Movement.KnockBack(power: true, knockout: false);
        }

        Energy.AddValue(result.StunForce);
        Hit(!IsBlock, ticket.AttackIndex);
        return result;
    }

    /// <summary>The reaction to a punch; an unblocked one also blinks, marks the unit hit and gives a coin.</summary>
    public void Hit(bool fatal, int attackIndex)
    {
        if (fatal)
        {
            IsHit = true;
            _currentHitTime = 0f;
            _blicker?.Blick();
            if (!IsPlayer)
            {
                _loot?.Spawn(1, withKeyChance: false);
            }
        }

        Animation?.Hit(attackIndex);
    }

    /// <summary>A stun: the meter full, the model touchable and the body frozen; ending it empties the meter and frees the body.</summary>
    public void Stun(bool state)
    {
        IsStun = state;
        IsReadyForStun = false;
        if (state)
        {
            Energy.Fill();
            Animation?.SetColliderTouchable();
            Movement.SetRigidbodyKinematic(true);
        }
        else
        {
            Energy.Reset();
            Animation?.SetColliderUntouchable();
            Movement.SetRigidbodyKinematic(false);
        }

        Animation?.Stun(state);
    }

    /// <summary>Knocks the unit out: it stops being alive, loses its colliders and falls; with
    /// <paramref name="knockBack"/> it is also thrown along its facing a moment later.</summary>
    public void Knockout(bool knockBack)
    {
        IsKnockout = true;
        IsAlive = false;
        Animation?.SetColliderUntouchable();
        Movement.EnableCollider(false);
        Movement.SetRigidbodyKinematic(true);
        StartRoutine(KnockoutSteps(knockBack));
        Animation?.Knockout();
    }

    /// <summary>Raises <see cref="OnDefeat"/> once; a non-player unit gives its loot.</summary>
    public void Defeat()
    {
        if (_defeated)
        {
            return;
        }

        _defeated = true;
        OnDefeat?.Invoke(this);
        if (!IsPlayer)
        {
            _loot?.Spawn(0, withKeyChance: true);
        }
    }

    private IEnumerator KnockoutSteps(bool knockBack)
    {
        yield return Wait.Seconds(KnockoutKnockBackDelay);
        if (knockBack)
        {
            Movement.KnockBack(power: false, knockout: true);
        }

        yield return Wait.Seconds(KnockoutSettleDelay - KnockoutKnockBackDelay);
        Movement.Stay();
        Movement.SetRigidbodyKinematic(true);
        Movement.EnableCollider(false);
    }
}
