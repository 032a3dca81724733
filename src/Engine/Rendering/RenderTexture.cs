namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera renders into and a UI image can show. The backend creates the
/// GPU side lazily on first use, keyed by <see cref="Id"/>, and frees it when told through
/// <see cref="IRenderBackend.ReleaseTexture"/>.
/// </summary>
public sealed class RenderTexture
{
    private static int _lastId;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a texture size.");
        }

        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref _lastId);
    }

    /// <summary>Non-zero id by which draw items refer to the texture.</summary>
    public int Id { get; }

    /// <summary>Pixels.</summary>
    public int Width { get; }

    /// <summary>Pixels.</summary>
    public int Height { get; }
}
