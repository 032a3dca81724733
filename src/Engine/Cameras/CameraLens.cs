namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// The lens a virtual camera gives the real camera while it is live: the vertical field of view
/// in degrees (at the designed aspect when the camera keeps a constant width) and the clip planes
/// in metres.
/// </summary>
public readonly record struct CameraLens(float FieldOfView, float NearClip, float FarClip)
{
    public static CameraLens Default { get; } = new(60f, 0.1f, 1000f);

    /// <summary>The lens between <paramref name="a"/> and <paramref name="b"/> at <paramref name="t"/> (0..1).</summary>
    public static CameraLens Lerp(CameraLens a, CameraLens b, float t) => new(
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        a.NearClip + (b.NearClip - a.NearClip) * t,
        a.FarClip + (b.FarClip - a.FarClip) * t);
}
