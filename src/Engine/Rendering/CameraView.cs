using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// One camera of the frame, in draw order (cameras with a target texture first, then by depth).
/// The backend draws the 3D items whose layer bit is set in <see cref="CullingMask"/>.
/// </summary>
/// <param name="Position">World position.</param>
/// <param name="Rotation">World rotation; the camera looks along −Z of it.</param>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="NearClip">Metres.</param>
/// <param name="FarClip">Metres.</param>
/// <param name="TargetTextureId">0 for the screen, else the <see cref="RenderTexture.Id"/> drawn into.</param>
/// <param name="TargetWidth">Pixels of the target (the screen or the texture).</param>
/// <param name="TargetHeight">Pixels of the target.</param>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float NearClip,
    float FarClip,
    CameraClearFlags ClearFlags,
    Color ClearColor,
    int CullingMask,
    float Depth,
    int TargetTextureId,
    int TargetWidth,
    int TargetHeight)
{
    /// <summary>Whether items on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    public Matrix4x4 View => Camera.ViewMatrix(Position, Rotation);

    /// <summary>Width over height of the target.</summary>
    public float Aspect => TargetWidth / (float)Math.Max(1, TargetHeight);

    /// <summary>
    /// Whether a sphere may show in this view: false only when it lies wholly in front of the near
    /// plane, beyond the far plane or outside a side of the view, so skipping it changes no pixel.
    /// The planes are those the backends draw with (the near plane at least 1 mm, the far plane at
    /// least 1 cm past it).
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var p = ToView(centre);
        var depth = -p.Z;
        var near = MathF.Max(NearClip, 0.001f);
        var far = MathF.Max(FarClip, near + 0.01f);
        if (depth + radius < near || depth - radius > far)
        {
            return false;
        }

        if (HalfHeightSlope is not { } up)
        {
            return true;
        }

        // Each side plane passes through the eye; the sphere is outside when its centre is more
        // than a radius beyond it.
        var across = up * Aspect;
        return (MathF.Abs(p.Y) - (depth * up)) / MathF.Sqrt(1f + (up * up)) <= radius
            && (MathF.Abs(p.X) - (depth * across)) / MathF.Sqrt(1f + (across * across)) <= radius;
    }

    /// <summary>
    /// About how many pixels of the target a sphere's radius covers; infinity when the eye is in
    /// the sphere or the view is not a perspective one the estimate holds for.
    /// </summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        var depth = -ToView(centre).Z;
        if (depth <= radius || HalfHeightSlope is not { } up)
        {
            return float.PositiveInfinity;
        }

        return radius / (depth * up) * (TargetHeight / 2f);
    }

    /// <summary>Tangent of half the vertical field of view; null for a view that is not a perspective one the estimates hold for.</summary>
    private float? HalfHeightSlope => FieldOfView is <= 0f or >= 179f ? null : MathF.Tan(FieldOfView * MathF.PI / 360f);

    private Vector3 ToView(Vector3 world)
    {
        // A rotation never set (all zeros) is taken as none, as the view matrix takes it.
        var rotation = Rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(Rotation) : Quaternion.Identity;
        return Vector3.Transform(world - Position, Quaternion.Conjugate(rotation));
    }

    public Matrix4x4 Projection => Camera.ProjectionMatrix(FieldOfView, Aspect, NearClip, FarClip);
}
