using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// The fighter a <see cref="Brain"/> drives, as its states and conditions see it: the fighter's
/// flags, its energy meter, its movement, its punches and its animation. A ring fighter answers
/// these through its unit; tests answer them with a recording stand-in.
/// </summary>
/// <remarks>
/// Every operation is called on the main thread from a brain's frame. Directions are world vectors
/// on the ground plane (y = 0) unless stated otherwise.
/// </remarks>
public interface IBrainAgent
{
    /// <summary>The fighter's root transform: position, facing (−Z forward) and tweened moves.</summary>
    Transform Transform { get; }

    /// <summary>Centre of the fighter's main collider bounds.</summary>
    Vector3 CenterPosition { get; }

    /// <summary>The name the log lines use for this fighter.</summary>
    string DisplayName { get; }

    bool IsPlayer { get; }

    bool IsAlive { get; }

    bool IsBoss { get; }

    /// <summary>Set for a short while after a landed, unblocked punch.</summary>
    bool IsHit { get; }

    bool IsBlock { get; }

    bool IsStun { get; }

    bool IsKnockout { get; }

    /// <summary>Set when a finishing dive this fighter made has ended.</summary>
    bool IsBreakdownEnd { get; }

    bool IsWaitForStun { get; }

    bool IsReadyForStun { get; }

    /// <summary>The energy meter is in its out-of-energy phase.</summary>
    bool IsOutOfEnergy { get; }

    /// <summary>The energy meter: hits fill it, stuns fill and reset it.</summary>
    StateParameters Energy { get; }

    /// <summary>The fighter the attacker chose this frame (the first of the other camp not knocked out), or null.</summary>
    IBrainAgent? Target { get; }

    /// <summary>The attacker has a punch under way.</summary>
    bool IsAttack { get; }

    /// <summary>A punch animation is playing right now.</summary>
    bool IsAttackPlaying { get; }

    /// <summary>The movement is in a knock-back.</summary>
    bool IsKnockBack { get; }

    /// <summary>Nothing blocks a step backwards.</summary>
    bool CanMoveBackDirection();

    /// <summary>The facing (<see cref="MovementDirection.FORWARD"/>) or its reverse.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Any other value (named "dir").</exception>
    Vector3 GetDirection(MovementDirection direction);

    /// <summary>Sets which way <see cref="Move"/> walks.</summary>
    void ChangeDirection(MovementDirection direction);

    /// <summary>Walks along the chosen direction (backwards at half speed) when the way is free.</summary>
    void Move();

    /// <summary>Walks along <paramref name="direction"/> at <paramref name="speedScale"/> times the walking speed.</summary>
    void MoveInDirection(Vector3 direction, float speedScale);

    /// <summary>A short impulse along <paramref name="direction"/>; refused during a dash or a knock-back or into an obstacle.</summary>
    void Dash(Vector3 direction);

    /// <summary>Velocity to zero.</summary>
    void Stay();

    /// <summary>Turns the fighter to face <paramref name="direction"/>.</summary>
    void LookAtDirection(Vector3 direction);

    /// <summary>Eases the body pose towards <paramref name="pose"/> (0 idle, 1 fighting, 2 guard).</summary>
    void SetBodyPose(float pose);

    /// <summary>Fires the animator's move trigger.</summary>
    void FireMoveTrigger();

    /// <summary>Puts the animation back to its idle start (a new phase of the fight begins).</summary>
    void ResetAnimation();

    void Attack();

    /// <summary>A punch that starts whatever is playing.</summary>
    void ForceAttack();

    /// <summary>Not blocking, pose 0, the move trigger.</summary>
    void SetIdle();

    void SetBlock(bool value);

    void Win();

    /// <summary>The fighter is beaten: raises its defeat.</summary>
    void Defeat();

    void Knockout(bool knockBack);

    void Stun(bool value);

    void WaitForStun(bool value);

    void ReadyForStun(bool value);

    /// <summary>Starts the finishing dive on the current target.</summary>
    void ApplyRandomBreakdown();

    /// <summary>Whether punches can reach the fighter's hit collider.</summary>
    void SetHitColliderTouchable(bool touchable);

    void SetBodyKinematic(bool kinematic);
}
