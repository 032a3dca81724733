namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>Always holds: an output of its own is an unconditional transition.</summary>
public sealed class True : Condition
{
    public override bool GetResult(Brain brain) => true;
}
