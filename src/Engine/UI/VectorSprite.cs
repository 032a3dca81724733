namespace Turnbuckle.Engine.UI;

/// <summary>
/// A drawing made of shapes (an icon such as a coin or a key), registered as a data asset under a
/// resource path and shown by an <see cref="Image"/>. Shapes are drawn in order, tinted by the
/// image's colour; <see cref="AspectRatio"/> (width over height) is kept when the image preserves
/// aspect.
/// </summary>
public sealed class VectorSprite
{
    public VectorSprite(string name, IEnumerable<VectorShape> shapes, float aspectRatio = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(shapes);
        Name = name;
        Shapes = [.. shapes];
        AspectRatio = aspectRatio > 0f ? aspectRatio : 1f;
    }

    public string Name { get; }

    public IReadOnlyList<VectorShape> Shapes { get; }

    public float AspectRatio { get; }
}
