namespace Turnbuckle.Game.Behaviour.States;

/// <summary>Stands at ease: not blocking, pose 0, the move trigger.</summary>
public sealed class Idle : State
{
    public override void EnterState(Brain brain) => brain.Agent.SetIdle();
}

/// <summary>The win animation.</summary>
public sealed class Win : State
{
    public override void EnterState(Brain brain) => brain.Agent.Win();
}

/// <summary>The fighter is beaten: its defeat is raised, punches no longer reach it and its body stops.</summary>
public sealed class Defeat : State
{
    public override void EnterState(Brain brain)
    {
        var unit = brain.Agent;
        unit.Defeat();
        unit.SetHitColliderTouchable(false);
        unit.SetBodyKinematic(true);
    }
}

/// <summary>Knocked out with a knock-back; the body stops.</summary>
public sealed class Knockout : State
{
    public override void EnterState(Brain brain)
    {
        var unit = brain.Agent;
        unit.Knockout(true);
        unit.SetBodyKinematic(true);
    }
}

/// <summary>Stunned for as long as the node lasts; punches do not reach a stunned fighter.</summary>
public sealed class Stun : State
{
    public override void EnterState(Brain brain)
    {
        var unit = brain.Agent;
        unit.Stun(true);
        unit.SetHitColliderTouchable(false);
    }

    public override void ExitState(Brain brain)
    {
        var unit = brain.Agent;
        unit.Stun(false);
        unit.SetHitColliderTouchable(true);
    }
}

/// <summary>Stands still, marked as waiting for the stun, for as long as the node lasts.</summary>
public sealed class WaitForStun : State
{
    public override void EnterState(Brain brain) => brain.Agent.WaitForStun(true);

    public override StateStatus UpdateState(Brain brain)
    {
        brain.Agent.Stay();
        return StateStatus.WORKING;
    }

    public override void ExitState(Brain brain) => brain.Agent.WaitForStun(false);
}

/// <summary>Starts the finishing dive from a ring post onto the target.</summary>
public sealed class RandomBreakdown : State
{
    public override void EnterState(Brain brain) => brain.Agent.ApplyRandomBreakdown();
}
