using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The one native window: portrait by default, resizable, vsync on, 4× MSAA where the driver
/// offers it. Raylib keeps the window in process-wide state, so there is at most one of these.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static int _open;

    private RaylibWindow()
    {
    }

    /// <summary>
    /// Opens the window, or returns null (with the reason in <paramref name="problem"/>) when no
    /// display can be reached — under CI or over SSH without X forwarding.
    /// </summary>
    public static RaylibWindow? TryOpen(int width, int height, string title, out string problem)
    {
        problem = "";
        if (Interlocked.Exchange(ref _open, 1) == 1)
        {
            throw new InvalidOperationException("the window is already open");
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            problem = "no display (DISPLAY is not set)";
            _open = 0;
            return null;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            problem = "the display refused the window (no OpenGL 3.3?)";
            _open = 0;
            return null;
        }

        RL.SetWindowMinSize(160, 160);
        // Vsync is not honoured everywhere (a virtual display has none); the cap keeps CPU use sane.
        RL.SetTargetFPS(60);
        RL.SetExitKey(KeyboardKey.Null);
        EngineLog.Info($"window: {width}x{height} \"{title}\", render size {RL.GetRenderWidth()}x{RL.GetRenderHeight()}");
        return new RaylibWindow();
    }

    /// <summary>Framebuffer width in pixels (follows resizes).</summary>
    public int Width => RL.GetRenderWidth();

    /// <summary>Framebuffer height in pixels.</summary>
    public int Height => RL.GetRenderHeight();

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool IsFocused => RL.IsWindowFocused();

    /// <summary>Whether the window is minimised (the desktop's counterpart of a phone app in the background).</summary>
    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>True once the user closed the window (the close button or the window manager).</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>
    /// Writes the frame being drawn as a PNG. Call after the frame's last draw and before
    /// EndDrawing: the pending batch is flushed first, and the back buffer is read before the swap
    /// (after a swap its content is undefined).
    /// </summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"screenshot {full}: {e.Message}");
            return false;
        }

        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, full);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _open, 0) == 1)
        {
            RL.CloseWindow();
        }
    }
}
