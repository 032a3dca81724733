using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// A backend without a window: it records what every frame would draw, so tests and headless runs
/// can ask what is on screen. It keeps the last <see cref="HistoryLength"/> frames.
/// </summary>
/// <remarks>
/// Recorded frames are recycled: the one that falls out of the history is refilled with the newest
/// frame (with no history, <see cref="LastFrame"/> itself is refilled every frame), so recording
/// costs no allocation per frame. Hold on to a recorded frame only while it is in the history.
/// </remarks>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly Queue<FrameDrawList> _history = new();
    private FrameDrawList? _unkept;

    /// <summary>A backend whose "window" is <paramref name="width"/> × <paramref name="height"/> pixels (the design size by default).</summary>
    public NullRenderBackend(int width = 1080, int height = 1920)
    {
        ScreenSize = new Vector2(width, height);
    }

    /// <summary>The pretend window size; may be changed between frames to test resizing.</summary>
    public Vector2 ScreenSize { get; set; }

    public ITextMeasurer TextMeasurer { get; set; } = FallbackTextMeasurer.Instance;

    /// <summary>Frames kept in <see cref="History"/>; default 120.</summary>
    public int HistoryLength { get; set; } = 120;

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>The last frame drawn, or null before the first.</summary>
    public FrameDrawList? LastFrame { get; private set; }

    /// <summary>The kept frames, oldest first.</summary>
    public IReadOnlyCollection<FrameDrawList> History => _history;

    /// <summary>Render textures released so far (counted only: a long run releases many).</summary>
    public long ReleasedTextureCount { get; private set; }

    /// <summary>The id of the render texture released last; 0 before the first.</summary>
    public int LastReleasedTexture { get; private set; }

    public void Render(FrameDrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        FramesRendered++;
        while (_history.Count > Math.Max(HistoryLength, 0))
        {
            _unkept = _history.Dequeue();
        }

        FrameDrawList copy;
        if (HistoryLength <= 0)
        {
            copy = _unkept ??= new FrameDrawList();
        }
        else
        {
            copy = _history.Count == HistoryLength ? _history.Dequeue() : new FrameDrawList();
            _history.Enqueue(copy);
        }

        copy.CopyFrom(frame);
        LastFrame = copy;
    }

    public void ReleaseTexture(int textureId)
    {
        ReleasedTextureCount++;
        LastReleasedTexture = textureId;
    }
}
