using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The one native window: portrait by default, resizable, vsync on, multisampled as
/// <see cref="Multisampling"/> asks. Raylib keeps the window in process-wide state, so there is at
/// most one of these.
/// </summary>
/// <remarks>
/// The window itself is opened with one sample a pixel and the driver is asked its name once it
/// is open; the samples, when wanted, live in an offscreen framebuffer the render backend draws
/// into. Where the GL functions for that cannot be reached the window is opened multisampled
/// instead (smooth everywhere, as the mode asks, but paid for on a software rasteriser too).
/// </remarks>
public sealed class RaylibWindow : IDisposable
{
    private static int _open;

    private RaylibWindow(RaylibGl? gl, int offscreenSamples, string renderer)
    {
        Gl = gl;
        OffscreenSamples = offscreenSamples;
        Renderer = renderer;
    }

    /// <summary>The GL driver's name (empty when it could not be asked).</summary>
    public string Renderer { get; }

    /// <summary>Samples a pixel of the offscreen framebuffer the frame is drawn into; 0 draws straight to the window.</summary>
    public int OffscreenSamples { get; }

    internal RaylibGl? Gl { get; }

    /// <inheritdoc cref="TryOpen(int, int, string, Multisampling, out string)"/>
    public static RaylibWindow? TryOpen(int width, int height, string title, out string problem) =>
        TryOpen(width, height, title, Multisampling.Auto, out problem);

    /// <summary>
    /// Opens the window, or returns null (with the reason in <paramref name="problem"/>) when no
    /// display can be reached — under CI or over SSH without X forwarding.
    /// </summary>
    public static RaylibWindow? TryOpen(int width, int height, string title, Multisampling multisampling, out string problem)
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
        var gl = RaylibGl.TryLoad();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisampling != Multisampling.Off && gl is null)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            problem = "the display refused the window (no OpenGL 3.3?)";
            _open = 0;
            return null;
        }

        RL.SetWindowMinSize(160, 160);
        // The render size of the moment is the asked size's; a fitted window's follows once the
        // resize has gone through, in the same ratio (a high-density screen renders more pixels).
        var (renderWidth, renderHeight) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        var (openWidth, openHeight) = FitOnMonitor(width, height);
        renderWidth = (int)Math.Round(renderWidth * (double)openWidth / width);
        renderHeight = (int)Math.Round(renderHeight * (double)openHeight / height);
        // Vsync is not honoured everywhere (a virtual display has none); the cap keeps CPU use sane.
        RL.SetTargetFPS(60);
        RL.SetExitKey(KeyboardKey.Null);
        var ready = gl is { IsReady: true };
        var renderer = ready ? gl!.GetString(RaylibGl.Renderer) : "";
        var samples = ready && MultisamplingChoice.WantsSamples(multisampling, renderer)
            ? Math.Min(MultisamplingChoice.Samples, Math.Max(1, gl!.GetInteger(RaylibGl.MaxSamples)))
            : 0;
        var edges = samples > 1 ? $"{samples} samples a pixel (offscreen)"
            : (flags & ConfigFlags.Msaa4xHint) != 0 ? "4 samples a pixel (window)"
            : multisampling == Multisampling.Auto ? "off on a software rasteriser (window.multisampling=on turns it on)"
            : "off";
        EngineLog.Info($"window: {openWidth}x{openHeight} \"{title}\", render size {renderWidth}x{renderHeight}, "
            + $"GL renderer \"{(renderer.Length > 0 ? renderer : "unknown")}\", multisampling {edges}");
        return new RaylibWindow(ready ? gl : null, samples > 1 ? samples : 0, renderer);
    }

    /// <summary>
    /// The size a window of <paramref name="width"/> × <paramref name="height"/> gets on a monitor
    /// of <paramref name="monitorWidth"/> × <paramref name="monitorHeight"/>: as asked when it fits
    /// with room for the window's frame and the desktop's panels, else scaled down in the same
    /// aspect until it does. An unknown monitor (a side of 0) leaves the size as asked.
    /// </summary>
    public static (int Width, int Height) FitSize(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || width <= 0 || height <= 0)
        {
            return (width, height);
        }

        var scale = Math.Min(1.0, Math.Min((monitorWidth - FrameMargin / 2) / (double)width, (monitorHeight - FrameMargin) / (double)height));
        return scale >= 1.0 ? (width, height) : (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    /// <summary>Shrinks a window that would not fit on its monitor (see <see cref="FitSize"/>) and
    /// centres it there, so no part of the game opens off-screen; returns the size it opens at.</summary>
    private static (int Width, int Height) FitOnMonitor(int width, int height)
    {
        var monitor = RL.GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var (fitWidth, fitHeight) = FitSize(width, height, monitorWidth, monitorHeight);
        if ((fitWidth, fitHeight) == (width, height))
        {
            return (width, height);
        }

        RL.SetWindowSize(fitWidth, fitHeight);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (monitorWidth - fitWidth) / 2, (int)origin.Y + (monitorHeight - fitHeight) / 2);
        EngineLog.Info($"window: {width}x{height} does not fit the {monitorWidth}x{monitorHeight} screen; opened at {fitWidth}x{fitHeight}");
        return (fitWidth, fitHeight);
    }

    /// <summary>Pixels of height left for the window's title bar and the desktop's panels when a
    /// window is fitted on its monitor (half as much across).</summary>
    public const int FrameMargin = 64;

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
