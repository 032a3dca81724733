using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// An estimate for backends without fonts: an average glyph is 0.55 of the font size wide
/// (0.6 bold), a line is the font size tall.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static FallbackTextMeasurer Instance { get; } = new();

    public Vector2 Measure(string text, float fontSize, bool bold) =>
        new((text?.Length ?? 0) * fontSize * (bold ? 0.6f : 0.55f), fontSize);
}
