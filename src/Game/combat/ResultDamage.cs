using System.Numerics;

namespace Turnbuckle.Game.Combat;

/// <summary>A punch as the target took it.</summary>
/// <param name="Attacker">The punching side.</param>
/// <param name="HitPosition">Where the fist met the target.</param>
/// <param name="StunForce">The force actually poured into the target's meter (0 when blocked).</param>
/// <param name="IsBlocked">The target was guarding.</param>
public readonly record struct ResultDamage(Attacker Attacker, Vector3 HitPosition, float StunForce, bool IsBlocked);
