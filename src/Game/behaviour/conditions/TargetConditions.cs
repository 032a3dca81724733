/*
 * Answers yes-or-no questions about the fighter that a brain's agent currently targets. The shared
 * base reads the target afresh on each evaluation and hands it to the subclass's test, which
 * returns one flag; no state is kept between calls.
 */
namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>Base of the conditions on the fighter's current target; false when there is none.</summary>
public abstract class TargetCondition : Condition
{
    /// <summary>
    /// Sealed so that no subclass can bypass the null check; Test therefore runs only with a
    /// target.
    /// </summary>
    public sealed override bool GetResult(Brain brain) => brain.Agent.Target is { } target && Test(target);

    protected abstract bool Test(IBrainAgent target);
}

/// <summary>
/// False means a target that is not alive or no target at all, so a false result alone does not
/// prove a knockdown.
/// </summary>
public sealed class TargetIsAlive : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsAlive;
}

public sealed class IsTargetBoss : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsBoss;
}

public sealed class IsTargetKnockout : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsKnockout;
}

public sealed class IsTargetBreakdownEnd : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsBreakdownEnd;
}

public sealed class IsTargetOutOfEnergy : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsOutOfEnergy;
}

public sealed class IsTargetStun : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsStun;
}

public sealed class IsTargetWaitForStun : TargetCondition
{
    protected override bool Test(IBrainAgent target) => target.IsWaitForStun;
}

/// <summary>The target's attacker has a punch under way.</summary>
public sealed class OpponentIsAttack : TargetCondition
{
    /// <summary>
    /// Reads the same flag as IsAttack, but from the target instead of the brain's own fighter.
    /// </summary>
    protected override bool Test(IBrainAgent target) => target.IsAttack;
}
