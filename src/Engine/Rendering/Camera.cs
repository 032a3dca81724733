using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's −Z. Viewport coordinates run 0..1 from the top
/// left (y down, like the screen and the UI); screen coordinates are window pixels, y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Metres.</summary>
    public float FarClip { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color ClearColor { get; set; } = new(0.12f, 0.13f, 0.16f);

    /// <summary>Bit i set: items on layer i are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; equal depths in creation order.</summary>
    public float Depth { get; set; }

    /// <summary>Render into this texture instead of the screen (drawn before screen cameras).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Marks the game's main camera (see <see cref="RenderService.MainCamera"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>Width over height of the target (the texture or the window).</summary>
    public float Aspect
    {
        get
        {
            var size = TargetSize;
            return size.Y <= 0f ? 1f : size.X / size.Y;
        }
    }

    /// <summary>Pixel size of the target.</summary>
    public Vector2 TargetSize => TargetTexture is { } texture ? new Vector2(texture.Width, texture.Height) : Host.Render.ScreenSize;

    /// <summary>The view matrix of a camera at <paramref name="position"/> with <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>A right-handed perspective projection; <paramref name="fieldOfView"/> in degrees.</summary>
    public static Matrix4x4 ProjectionMatrix(float fieldOfView, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfView(
            Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 180f,
            aspect > 0f ? aspect : 1f,
            MathF.Max(near, 1e-4f),
            MathF.Max(far, near + 1e-3f));

    public Matrix4x4 View => ViewMatrix(Transform.Position, Transform.Rotation);

    public Matrix4x4 Projection => ProjectionMatrix(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>
    /// Where a world point appears: x, y in 0..1 from the top left, z the distance in front of the
    /// camera in metres (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, View);
        var clip = Vector4.Transform(new Vector4(view, 1f), Projection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, -view.Z);
    }

    /// <summary>Like <see cref="WorldToViewportPoint"/> with x, y in target pixels.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        var size = TargetSize;
        return new Vector3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears on the screen canvas <paramref name="canvas"/>, in its
    /// design units (y down from the top left), for placing UI over a 3D point. False when the
    /// point is behind the camera (the point is then meaningless).
    /// </summary>
    public bool WorldToCanvasPoint(Vector3 world, UI.Canvas canvas, out Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var screen = WorldToScreenPoint(world);
        canvasPoint = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        return screen.Z > 0f;
    }

    /// <summary>The world point at viewport x, y (0..1 from the top left) and <paramref name="depth"/> metres in front.</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport, float depth)
    {
        var ray = ViewportPointToRay(viewport);
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + ray.Direction * (depth / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the camera through viewport x, y (0..1 from the top left); the direction is normalised.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var x = (viewport.X * 2f - 1f) * tanHalf * Aspect;
        var y = (1f - viewport.Y * 2f) * tanHalf;
        var local = Vector3.Normalize(new Vector3(x, y, -1f));
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    /// <summary>The ray through a point in target pixels.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var size = TargetSize;
        return ViewportPointToRay(new Vector2(screen.X / MathF.Max(size.X, 1f), screen.Y / MathF.Max(size.Y, 1f)));
    }

    protected override void OnDestroy()
    {
        if (TargetTexture is { } texture)
        {
            Host.Render.Backend.ReleaseTexture(texture.Id);
        }
    }
}
