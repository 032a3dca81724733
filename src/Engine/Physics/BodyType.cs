namespace Turnbuckle.Engine.Physics;

/// <summary>How a <see cref="Body"/> takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Moved by the simulation (gravity, forces, contacts, joints); its transform is written back every physics step.</summary>
    Dynamic = 0,

    /// <summary>
    /// Follows its transform: whatever moves the transform (a tween, the animator, game code) drags
    /// the body along at the next physics step, with the velocity that motion implies, so it pushes
    /// dynamic bodies out of the way. Forces and contacts do not move it.
    /// </summary>
    Kinematic = 1,

    /// <summary>Does not move in the simulation; placing its transform elsewhere teleports it.</summary>
    Static = 2,
}
