using System.Numerics;

namespace Turnbuckle.Game.Combat;

/// <summary>A landed punch, as the attacker's hurt box reports it to the target.</summary>
/// <param name="Attacker">The punching side.</param>
/// <param name="HitPosition">Where the fist met the target (the closest point of the target's bounds).</param>
/// <param name="StunForce">What the punch pours into the target's energy meter before the target's rules.</param>
/// <param name="AttackIndex">Flat index of the punch state that landed (<see cref="AttackStates"/>).</param>
public readonly record struct TicketDamage(Attacker Attacker, Vector3 HitPosition, float StunForce, int AttackIndex);
