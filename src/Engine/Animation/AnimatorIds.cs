namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Turns parameter and state names into the integer ids the animator looks them up by. Callers
/// turn each name once (a static readonly field) and use the id every frame. The id of a name is
/// the same in every process and for every controller (32-bit FNV-1a of its UTF-16 code units).
/// </summary>
public static class AnimatorIds
{
    public static int Hash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)hash;
    }
}
