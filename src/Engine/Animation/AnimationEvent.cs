namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A named call placed at a time of a clip ("StartPunchIk" with the argument 0), raised by the
/// animator when the playing clip passes that time: once per pass, so once per loop of a looping
/// clip. <see cref="Int"/> and <see cref="Float"/> carry a numeric argument, <see cref="Text"/> a
/// word (empty when the event has none).
/// </summary>
public readonly record struct AnimationEvent(string Name, int NameHash, float Time, int Int, float Float, string Text)
{
    /// <summary>The clip that raised the event (set when it is raised).</summary>
    public AnimationClip? Clip { get; init; }

    /// <summary>The name of the controller state playing the clip.</summary>
    public string State { get; init; } = "";

    /// <summary>The animator layer of that state.</summary>
    public int Layer { get; init; }
}
