namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>Base of the conditions that read one flag of the brain's own fighter.</summary>
public abstract class UnitCondition : Condition
{
    public sealed override bool GetResult(Brain brain) => Test(brain.Agent);

    protected abstract bool Test(IBrainAgent unit);
}

/// <summary>The fighter's attacker has a punch under way.</summary>
public sealed class IsAttack : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsAttack;
}

public sealed class IsHit : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsHit;
}

/// <summary>The fighter's movement is in a knock-back.</summary>
public sealed class IsKnockBack : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsKnockBack;
}

public sealed class IsKnockout : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsKnockout;
}

public sealed class IsBreakdownEnd : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsBreakdownEnd;
}

public sealed class IsOutOfEnergy : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsOutOfEnergy;
}

public sealed class IsReadyForStun : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsReadyForStun;
}

public sealed class IsStun : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsStun;
}

public sealed class IsWaitForStun : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.IsWaitForStun;
}

/// <summary>Nothing blocks a step backwards.</summary>
public sealed class CanMoveBackDirection : UnitCondition
{
    protected override bool Test(IBrainAgent unit) => unit.CanMoveBackDirection();
}
