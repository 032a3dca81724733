namespace Turnbuckle.Engine.Physics;

/// <summary>How <see cref="Body.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass matters).</summary>
    Force = 0,

    /// <summary>An acceleration in m/s², applied over the next physics step (mass does not matter).</summary>
    Acceleration = 1,

    /// <summary>An impulse in N·s, changing the velocity at once by impulse / mass.</summary>
    Impulse = 2,

    /// <summary>A change of velocity in m/s, applied at once whatever the mass.</summary>
    VelocityChange = 3,
}
