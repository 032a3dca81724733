using System.Numerics;

namespace Turnbuckle.Engine.Cameras;

/// <summary>Where a camera is, where it looks and through which lens.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, CameraLens Lens)
{
    /// <summary>The pose between <paramref name="a"/> and <paramref name="b"/> at <paramref name="t"/> (0..1).</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        CameraLens.Lerp(a.Lens, b.Lens, t));
}
