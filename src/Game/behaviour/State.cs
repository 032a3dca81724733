namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// One of the states a behaviour runs together. States are shared data, like conditions: values a
/// kind keeps between frames live in the running brain (<see cref="Brain.Working{T}(object)"/>).
/// </summary>
public abstract class State
{
    /// <summary>The kind's name as designers write it.</summary>
    public virtual string Kind => GetType().Name;

    /// <summary>The brain's node holding this state became current.</summary>
    public virtual void EnterState(Brain brain)
    {
    }

    /// <summary>The brain's node holding this state stops being current.</summary>
    public virtual void ExitState(Brain brain)
    {
    }

    /// <summary>Once per frame while the node is current, before its outputs are tried.</summary>
    public virtual StateStatus UpdateState(Brain brain) => StateStatus.WORKING;

    public override string ToString() => Kind;
}
