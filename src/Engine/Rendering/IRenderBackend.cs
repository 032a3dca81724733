using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// Draws the frame's draw list. Called once per frame in the render phase, on the main thread.
/// </summary>
public interface IRenderBackend
{
    /// <summary>The window's drawable size in pixels (read at the start of every frame).</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Measures text as it will be drawn (used by UI wrapping and layout).</summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>
    /// Draws one frame. The list is reused by the engine for the next frame: a backend that keeps
    /// anything beyond this call must copy it (<see cref="FrameDrawList.Clone"/>).
    /// </summary>
    void Render(FrameDrawList frame);

    /// <summary>Frees the GPU side of a render texture that will not be used again.</summary>
    void ReleaseTexture(int textureId);
}
