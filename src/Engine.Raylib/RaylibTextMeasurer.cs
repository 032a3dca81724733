using System.Numerics;
using Turnbuckle.Engine.Rendering;

namespace Turnbuckle.Engine.Raylib;

/// <summary>Measures text with the faces the UI pass draws with, so wrapping matches the picture.</summary>
internal sealed class RaylibTextMeasurer(RaylibFonts fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) =>
        string.IsNullOrEmpty(text) || fontSize <= 0 ? new Vector2(0, Math.Max(fontSize, 0)) : fonts.Measure(text, fontSize, bold);
}
