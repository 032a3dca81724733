namespace Turnbuckle.Game.Combat;

/// <summary>A finishing move of the ring fight: the attacker jumps onto a ring post and dives onto its target.</summary>
public interface IUnitBreakdown
{
    /// <param name="owner">The attacker.</param>
    /// <param name="skipMoveInJumpPoint">Start from the post at once (the joystick control walks there itself).</param>
    void Init(Unit owner, bool skipMoveInJumpPoint);

    void Play();
}
