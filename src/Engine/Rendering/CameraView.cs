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

    public Matrix4x4 Projection => Camera.ProjectionMatrix(FieldOfView, TargetWidth / (float)Math.Max(1, TargetHeight), NearClip, FarClip);
}
