using System.Numerics;
using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Draws the engine's frames into the window: for each camera in the list's order its 3D items
/// (into its render texture or the screen), then the screen UI on top, then the frame is shown.
/// Created after <see cref="RaylibWindow.TryOpen"/> and disposed before the window.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly RaylibFonts _fonts;
    private readonly RaylibUiPass _ui;
    private readonly RaylibScenePass _scene;
    private readonly Dictionary<int, RenderTexture2D> _targets = [];
    private MultisampledScreen? _multisampled;
    private string? _screenshotPath;

    /// <param name="window">The open window; when it asks for offscreen samples the frame is drawn multisampled.</param>
    public RaylibRenderBackend(RaylibWindow? window = null)
    {
        if (window is { OffscreenSamples: > 1, Gl: { } gl })
        {
            _multisampled = new MultisampledScreen(gl, window.OffscreenSamples);
        }

        _fonts = new RaylibFonts(window?.Gl);
        TextMeasurer = new RaylibTextMeasurer(_fonts);
        _ui = new RaylibUiPass(_fonts, id => _targets.TryGetValue(id, out var target) ? target : null);
        _scene = new RaylibScenePass(_fonts, _ui);
    }

    /// <summary>
    /// Starts the work of a backend that needs no window on worker threads (the fonts' atlases), for
    /// the next backend to take. Call just before <see cref="RaylibWindow.TryOpen(int, int, string, Multisampling, out string)"/>.
    /// </summary>
    public static void Prepare() => RaylibFonts.Prepare();

    public Vector2 ScreenSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>
    /// Asks for a PNG of the next frame drawn, written before it is shown. The result is reported
    /// through <see cref="ScreenshotTaken"/>.
    /// </summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Raised after a requested screenshot with its path and whether it was written.</summary>
    public event Action<string, bool>? ScreenshotTaken;

    public void Render(FrameDrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        RL.BeginDrawing();
        if (_multisampled is not null && !_multisampled.Begin())
        {
            _multisampled.Dispose();
            _multisampled = null;
        }

        var clearedScreen = false;
        foreach (var camera in frame.Cameras)
        {
            var toTexture = camera.TargetTextureId != 0;
            if (toTexture)
            {
                RL.BeginTextureMode(Target(camera));
            }

            Clear(camera, ref clearedScreen, toTexture);
            _scene.Draw(frame, camera);
            if (toTexture)
            {
                RL.EndTextureMode();
                _multisampled?.Bind();
            }
        }

        if (!clearedScreen)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
        }

        _ui.DrawScreen(frame);
        _multisampled?.Resolve();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            var written = RaylibWindow.SaveScreenshot(path);
            ScreenshotTaken?.Invoke(path, written);
        }

        RL.EndDrawing();
        FramesRendered++;
    }

    public void ReleaseTexture(int textureId)
    {
        if (_targets.Remove(textureId, out var target))
        {
            RL.UnloadRenderTexture(target);
        }
    }

    private static void Clear(CameraView camera, ref bool clearedScreen, bool toTexture)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Nothing when !toTexture && clearedScreen:
                break;
            case CameraClearFlags.DepthOnly when !toTexture && clearedScreen:
                GlDepth.Clear();
                break;
            default:
                RL.ClearBackground(camera.ClearColor.ToRaylib());
                break;
        }

        clearedScreen |= !toTexture;
    }

    private RenderTexture2D Target(CameraView camera)
    {
        if (_targets.TryGetValue(camera.TargetTextureId, out var target)
            && target.Texture.Width == camera.TargetWidth && target.Texture.Height == camera.TargetHeight)
        {
            return target;
        }

        if (_targets.Remove(camera.TargetTextureId, out var stale))
        {
            RL.UnloadRenderTexture(stale);
        }

        target = RL.LoadRenderTexture(Math.Max(1, camera.TargetWidth), Math.Max(1, camera.TargetHeight));
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[camera.TargetTextureId] = target;
        EngineLog.Info($"render: texture {camera.TargetTextureId} {camera.TargetWidth}x{camera.TargetHeight}");
        return target;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            RL.UnloadRenderTexture(target);
        }

        _targets.Clear();
        _multisampled?.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
    }
}
