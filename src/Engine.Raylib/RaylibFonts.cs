using System.Numerics;
using System.Text;
using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The UI's two faces, regular and bold, from the system sans font (found through fontconfig) at
/// <see cref="AtlasSize"/> pixels and scaled when drawn. The regular face is loaded at once; the
/// bold one on its first use. When a face cannot be found or loaded, Raylib's built-in font stands
/// in and the fact is logged once. Texts are measured and drawn from spans through one reused UTF-8
/// buffer, so drawing a frame's texts allocates nothing. Main thread only.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    /// <summary>Glyph size of the atlases, in pixels; large enough to stay sharp on big titles.</summary>
    public const int AtlasSize = 96;

    private readonly Task<string?> _boldPath;
    private Font _regular;
    private Font _bold;
    private bool _ownsRegular;
    private bool _ownsBold;
    private bool _boldLoaded;
    private byte[] _utf8 = new byte[256];

    public RaylibFonts()
    {
        // Both files are looked up at once; the bold one is only loaded when a bold text is drawn.
        _boldPath = Task.Run(() => FontLocator.FindSans(bold: true));
        (_regular, _ownsRegular) = Load(FontLocator.FindSans(bold: false), bold: false);
        _bold = _regular;
    }

    /// <summary>True when a system face is in use (false: Raylib's built-in font).</summary>
    public bool HasSystemFont => _ownsRegular;

    /// <summary>
    /// The printable Latin-1 characters and the punctuation the game's texts use (dashes, quotes,
    /// bullet, ellipsis, the multiplication sign is in Latin-1); nothing else is given a glyph.
    /// </summary>
    public static int[] Codepoints { get; } =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(0xA0, 0x60),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A,
    ];

    /// <summary>The face for a text, by weight.</summary>
    public Font Get(bool bold)
    {
        if (bold && !_boldLoaded)
        {
            _boldLoaded = true;
            if (_ownsRegular)
            {
                (_bold, _ownsBold) = Load(_boldPath.Result, bold: true);
                if (!_ownsBold)
                {
                    _bold = _regular;
                }
            }
        }

        return bold ? _bold : _regular;
    }

    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        var font = Get(bold);
        fixed (byte* utf8 = Utf8(text))
        {
            return RL.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
        }
    }

    /// <summary>Draws one line of <paramref name="text"/> with its top left at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Raylib_cs.Color colour)
    {
        var font = Get(bold);
        fixed (byte* utf8 = Utf8(text))
        {
            RL.DrawTextEx(font, (sbyte*)utf8, position, size, Spacing(size), colour);
        }
    }

    /// <summary>Letter spacing used with a size (Raylib's default font needs a little).</summary>
    public float Spacing(float size) => _ownsRegular ? 0f : size / 10f;

    /// <summary>The text as NUL-terminated UTF-8 in the shared buffer (valid until the next call).</summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    private static (Font Font, bool Owned) Load(string? path, bool bold)
    {
        if (path is not null)
        {
            var codepoints = Codepoints;
            var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.GlyphCount > 0)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                ReleaseGlyphImages(font);
                EngineLog.Info($"font: {(bold ? "bold" : "regular")} face {path}, atlas {font.Texture.Width}x{font.Texture.Height}");
                return (font, true);
            }
        }

        EngineLog.Warning($"font: no system sans {(bold ? "bold" : "regular")} face; using the built-in font");
        return (RL.GetFontDefault(), false);
    }

    /// <summary>
    /// Frees the per-glyph bitmaps Raylib keeps beside the atlas: text is drawn from the atlas
    /// texture, and the bitmaps (over a megabyte a face at this size) would only serve drawing
    /// text into images.
    /// </summary>
    private static void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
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
