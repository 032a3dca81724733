namespace Turnbuckle.Engine.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>Not filled: the whole image is drawn whatever the fill amount.</summary>
    None,

    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie around the centre starting at the bottom (0), right (1), top (2) or left (3), clockwise unless told otherwise.</summary>
    Radial360,
}
