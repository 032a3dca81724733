namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A keyframed motion of a skeleton: bone rotations, bone offsets (the hips), float curves and
/// events over <see cref="Length"/> seconds. Immutable once built and shared by every animator that
/// plays it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(
        string name,
        float length,
        bool loop,
        IReadOnlyList<RotationTrack> rotations,
        IReadOnlyList<PositionTrack> offsets,
        IReadOnlyList<ClipCurve> curves,
        IReadOnlyList<AnimationEvent> events)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts longer than zero seconds");
        }

        Name = name;
        Length = length;
        Loop = loop;
        Rotations = [.. rotations];
        Offsets = [.. offsets];
        Curves = [.. curves];
        Events = [.. events.OrderBy(e => e.Time)];
        NameHash = AnimatorIds.Hash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Seconds from start to end (a looping clip then starts over).</summary>
    public float Length { get; }

    public bool Loop { get; }

    public RotationTrack[] Rotations { get; }

    public PositionTrack[] Offsets { get; }

    public ClipCurve[] Curves { get; }

    /// <summary>The events, by time.</summary>
    public AnimationEvent[] Events { get; }

    public override string ToString() => Name;
}
