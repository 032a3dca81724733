namespace Turnbuckle.Engine.Animation;

/// <summary>
/// What a layer plays (its current or its next state): the state's name and id, how far it has
/// played in normalised time (1 per pass of its motion; it keeps growing in a looping state and
/// past the end of a finished one), its length in seconds and whether it loops. A default value
/// (<see cref="IsValid"/> false) stands for "no state", e.g. no next state outside a transition.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsValid => Name is not null;

    public bool IsName(string name) => Name is not null && NameHash == AnimatorIds.Hash(name) && Name == name;

    /// <summary>Whether the state's id is <paramref name="nameHash"/> (an <see cref="AnimatorIds.Hash"/> made once).</summary>
    public bool IsName(int nameHash) => Name is not null && NameHash == nameHash;
}
