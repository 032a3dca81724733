namespace Turnbuckle.Engine.Animation;

/// <summary>A named value of a controller that code sets and transitions read; <see cref="Default"/> is its value in a new animator.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f)
{
    public int Hash { get; } = AnimatorIds.Hash(Name);
}
