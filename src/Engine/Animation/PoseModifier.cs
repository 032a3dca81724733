using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A component that adjusts a rig's pose after the animator has written it, in the frame's pose
/// phase (after LateUpdate, so it sees the targets game code set there). Lower <see cref="Order"/>
/// runs first: hit reactions (0), then IK (100), then ragdolls (200).
/// </summary>
public abstract class PoseModifier : Component
{
    private Rig? _rig;

    /// <summary>The rig it poses: on the same object, else the nearest parent's.</summary>
    public Rig? Rig
    {
        get => _rig ??= GetComponent<Rig>() ?? GetComponentInParent<Rig>();
        set => _rig = value;
    }

    protected internal abstract int Order { get; }

    /// <summary>Called once per frame in the pose phase while enabled.</summary>
    protected internal abstract void Apply(float deltaSeconds);

    protected override void OnEnable() => Host.Animation.Add(this);

    protected override void OnDisable() => Host.Animation.Remove(this);
}
