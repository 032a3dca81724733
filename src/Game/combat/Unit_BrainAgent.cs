/*
 * Implements IBrainAgent explicitly, so these members are reached through the interface and not on
 * a Unit variable. Calls pass straight to the unit's parts and keep no state here. Animation is
 * read afresh on each call, so the controller SyncView finds after a skin change is used at once;
 * while it is null, animation calls do nothing.
 */
using System.Numerics;
using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Combat;

/// <summary>The unit as the fighter its brain drives: the states and conditions reach its flags, meter, movement, punches and animation through these.</summary>
public sealed partial class Unit : IBrainAgent
{
    Vector3 IBrainAgent.CenterPosition => GetCenterPosition();

    string IBrainAgent.DisplayName => SceneObject.Name;

    IBrainAgent? IBrainAgent.Target => Attacker.Target;

    bool IBrainAgent.IsAttack => Attacker.IsAttack;

    /// <summary>
    /// With no controller the null result becomes false, meaning no punch is playing.
    /// </summary>
    bool IBrainAgent.IsAttackPlaying => Animation?.AttackAnimationIsPlaying() ?? false;

    bool IBrainAgent.IsKnockBack => Movement.IsKnockBack();

    bool IBrainAgent.CanMoveBackDirection() => Movement.CanMoveBackDirection();

    Vector3 IBrainAgent.GetDirection(MovementDirection direction) => Movement.GetDirection(direction);

    void IBrainAgent.ChangeDirection(MovementDirection direction) => Movement.ChangeDirection(direction);

    void IBrainAgent.Move() => Movement.Move();

    void IBrainAgent.MoveInDirection(Vector3 direction, float speedScale) => Movement.MoveInDirection(direction, speedScale);

    void IBrainAgent.Dash(Vector3 direction) => Movement.Dash(direction);

    void IBrainAgent.Stay() => Movement.Stay();

    void IBrainAgent.LookAtDirection(Vector3 direction) => Movement.LookAtDirection(direction);

    void IBrainAgent.SetBodyPose(float pose) => Animation?.SetBodyPose(pose, false);

    void IBrainAgent.FireMoveTrigger() => Animation?.SetIsMoveTrigger();

    void IBrainAgent.ResetAnimation() => Animation?.Reset();

    /// <summary>
    /// Stun and Knockout switch the same colliders, so the latest call wins.
    /// </summary>
    void IBrainAgent.SetHitColliderTouchable(bool touchable)
    {
        if (touchable)
        {
            Animation?.SetColliderTouchable();
        }
        else
        {
            Animation?.SetColliderUntouchable();
        }
    }

    /// <summary>
    /// KnockoutSteps sets this to true again 0.1 + 1.4 = 1.5 seconds after a knock-out, overriding
    /// a false passed during the fall.
    /// </summary>
    void IBrainAgent.SetBodyKinematic(bool kinematic) => Movement.SetRigidbodyKinematic(kinematic);
}
