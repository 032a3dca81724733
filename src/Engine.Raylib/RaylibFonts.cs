using System.Numerics;
using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The UI's two faces, regular and bold, loaded once after the window opens from the system sans
/// font (found through fontconfig) at <see cref="AtlasSize"/> pixels and scaled when drawn. When a
/// face cannot be found or loaded, Raylib's built-in font stands in and the fact is logged once.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    /// <summary>Glyph size of the atlases, in pixels; large enough to stay sharp on big titles.</summary>
    public const int AtlasSize = 96;

    private readonly Font _regular;
    private readonly Font _bold;
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public RaylibFonts()
    {
        (_regular, _ownsRegular) = Load(bold: false);
        (_bold, _ownsBold) = _ownsRegular ? Load(bold: true) : (_regular, false);
        if (!_ownsBold)
        {
            _bold = _regular;
        }
    }

    /// <summary>True when a system face is in use (false: Raylib's built-in font).</summary>
    public bool HasSystemFont => _ownsRegular;

    /// <summary>The face for a text, by weight.</summary>
    public Font Get(bool bold) => bold ? _bold : _regular;

    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(string text, float size, bool bold) =>
        RL.MeasureTextEx(Get(bold), text, size, Spacing(size));

    /// <summary>Letter spacing used with a size (Raylib's default font needs a little).</summary>
    public float Spacing(float size) => _ownsRegular ? 0f : size / 10f;

    private static (Font Font, bool Owned) Load(bool bold)
    {
        var path = FontLocator.FindSans(bold);
        if (path is not null)
        {
            // Latin-1 and the common punctuation block cover the game's texts.
            var codepoints = Enumerable.Range(32, 224).Concat(Enumerable.Range(0x2010, 0x30)).ToArray();
            var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.GlyphCount > 0)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                EngineLog.Info($"font: {(bold ? "bold" : "regular")} face {path}");
                return (font, true);
            }
        }

        EngineLog.Warning($"font: no system sans {(bold ? "bold" : "regular")} face; using the built-in font");
        return (RL.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsBold && _bold.Texture.Id != _regular.Texture.Id)
        {
            RL.UnloadFont(_bold);
        }

        if (_ownsRegular)
        {
            RL.UnloadFont(_regular);
        }
    }
}
