using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// The render side of an engine host: the backend, the ambient light and the gathering of the
/// frame's draw list in the render phase.
/// </summary>
public sealed class RenderService
{
    private readonly Func<List<Component>> _components;
    private readonly List<Camera> _cameras = [];

    internal RenderService(IRenderBackend backend, Func<List<Component>> components)
    {
        Backend = backend;
        _components = components;
    }

    public IRenderBackend Backend { get; }

    /// <summary>The window size in pixels, as read at the start of the frame.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1080, 1920);

    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    /// <summary>The list being (or last) handed to the backend.</summary>
    public FrameDrawList Frame { get; } = new();

    /// <summary>The first enabled camera marked main, else the first enabled camera drawing to the screen; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? fallback = null;
            foreach (var component in _components())
            {
                if (component is Camera { IsActiveAndEnabled: true } camera)
                {
                    if (camera.IsMain)
                    {
                        return camera;
                    }

                    fallback ??= camera.TargetTexture is null ? camera : null;
                }
            }

            return fallback;
        }
    }

    internal void BeginFrame()
    {
        var size = Backend.ScreenSize;
        ScreenSize = new Vector2(MathF.Max(1f, size.X), MathF.Max(1f, size.Y));
    }

    /// <summary>Gathers the 3D part of the frame (cameras, lights, renderers) into <see cref="Frame"/>.</summary>
    internal void Gather3D(long frameNumber)
    {
        var frame = Frame;
        frame.Clear();
        frame.Frame = frameNumber;
        frame.ScreenSize = ScreenSize;
        frame.Ambient = Ambient;
        _cameras.Clear();
        foreach (var component in _components())
        {
            if (!component.IsActiveAndEnabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case Renderer renderer:
                    renderer.Gather(frame);
                    break;
                case Camera camera:
                    _cameras.Add(camera);
                    break;
                case DirectionalLight light:
                    frame.Lights.Add(new LightItem(light.Transform.Forward, light.Color, light.Intensity));
                    break;
            }
        }

        // Texture cameras first (their pictures are used by the screen), then by depth; an insertion
        // sort, stable, so equal cameras keep creation order.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            var j = i - 1;
            for (; j >= 0 && DrawsAfter(_cameras[j], camera); j--)
            {
                _cameras[j + 1] = _cameras[j];
            }

            _cameras[j + 1] = camera;
        }

        foreach (var camera in _cameras)
        {
            var size = camera.TargetSize;
            frame.Cameras.Add(new CameraView(
                camera.Transform.Position,
                camera.Transform.Rotation,
                camera.FieldOfView,
                camera.NearClip,
                camera.FarClip,
                camera.ClearFlags,
                camera.ClearColor,
                camera.CullingMask,
                camera.Depth,
                camera.TargetTexture?.Id ?? 0,
                (int)size.X,
                (int)size.Y));
        }
    }

    internal void Submit() => Backend.Render(Frame);

    private static bool DrawsAfter(Camera a, Camera b)
    {
        var aScreen = a.TargetTexture is null ? 1 : 0;
        var bScreen = b.TargetTexture is null ? 1 : 0;
        return aScreen != bScreen ? aScreen > bScreen : a.Depth > b.Depth;
    }
}
