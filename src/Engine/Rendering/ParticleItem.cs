using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>How a particle's camera-facing quad is filled.</summary>
public enum ParticleShape
{
    /// <summary>The whole square, one flat colour.</summary>
    Square,

    /// <summary>A round spot, full at its centre and fading to nothing at its rim.</summary>
    SoftDisc,
}

/// <summary>How a particle's colour meets what is behind it.</summary>
public enum ParticleBlend
{
    /// <summary>Laid over the scene by its alpha.</summary>
    Alpha,

    /// <summary>Added to the scene (times its alpha): it can only brighten, so it glows.</summary>
    Additive,
}

/// <summary>One live particle: a camera-facing quad of <see cref="Size"/> metres, filled as <see cref="Shape"/> says.</summary>
public readonly record struct ParticleItem(
    Vector3 Position,
    float Size,
    Color Color,
    int Layer,
    ParticleShape Shape = ParticleShape.Square,
    ParticleBlend Blend = ParticleBlend.Alpha);
