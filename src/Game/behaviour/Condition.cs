namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// One test of an output's conjunction. Conditions are shared data: every brain whose graph names
/// the same condition object uses that object, so a kind that needs working values between frames
/// keeps them in the evaluating brain (<see cref="Brain.Working{T}(object)"/>), never in itself.
/// </summary>
public abstract class Condition
{
    /// <summary>Negates the test, so any kind can be used the other way round.</summary>
    public bool Reverse { get; init; }

    /// <summary>The kind's name as designers write it.</summary>
    public virtual string Kind => GetType().Name;

    /// <summary>Clears what <paramref name="brain"/> keeps for this condition; called when the brain leaves the node.</summary>
    public virtual void Reset(Brain brain)
    {
    }

    /// <summary>The kind's test for <paramref name="brain"/>'s fighter.</summary>
    public abstract bool GetResult(Brain brain);

    /// <summary>The test, negated when <see cref="Reverse"/> is set.</summary>
    public bool Check(Brain brain) => GetResult(brain) ^ Reverse;

    public override string ToString() => (Reverse ? "!" : "") + Kind;
}
