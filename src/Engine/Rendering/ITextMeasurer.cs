using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>Measures one line of text as the backend will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> (one line) at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}
