using System.Numerics;
using System.Text;
using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// The UI's two faces, regular and bold, from the system sans font (found through fontconfig) at
/// <see cref="AtlasSize"/> pixels and scaled when drawn. Each face's glyphs are rasterised into its
/// atlas on a worker thread (started by <see cref="Prepare"/> before the window opens, or by the
/// constructor), and the atlas is made a texture on the main thread: the regular face at once, the
/// bold one on its first use. An atlas keeps one byte a pixel (the glyph's coverage) where the GL
/// functions for that are at hand. When a face cannot be found or loaded, Raylib's built-in font
/// stands in and the fact is logged once. Texts are measured and drawn from spans through one
/// reused UTF-8 buffer, so drawing a frame's texts allocates nothing. Main thread only, but for
/// <see cref="Prepare"/>.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    /// <summary>Glyph size of the atlases, in pixels; large enough to stay sharp on big titles.</summary>
    public const int AtlasSize = 96;

    /// <summary>Pixels left around each glyph in an atlas (Raylib's own default).</summary>
    private const int GlyphPadding = 4;

    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static Faces? _prepared;

    private readonly RaylibGl? _gl;
    private readonly Task<Rasterised?> _boldFace;
    private Font _regular;
    private Font _bold;
    private bool _ownsRegular;
    private bool _ownsBold;
    private bool _boldLoaded;
    private byte[] _utf8 = new byte[256];

    /// <param name="gl">The context's extra GL functions, for one-byte atlases; null keeps Raylib's two-byte ones.</param>
    public RaylibFonts(RaylibGl? gl = null)
    {
        _gl = gl;
        var (regular, bold) = Interlocked.Exchange(ref _prepared, null) ?? StartRasterising();
        _boldFace = bold;
        (_regular, _ownsRegular) = Upload(regular.GetAwaiter().GetResult(), bold: false);
        _bold = _regular;
    }

    /// <summary>
    /// Starts rasterising both faces on worker threads, for the next <see cref="RaylibFonts"/> to
    /// take; call before the window opens, which leaves the other cores idle for a while.
    /// </summary>
    public static void Prepare() => Interlocked.CompareExchange(ref _prepared, StartRasterising(), null);

    private static Faces StartRasterising() =>
        new(Task.Run(() => Rasterise(FontLocator.FindSans(bold: false))), Task.Run(() => Rasterise(FontLocator.FindSans(bold: true))));

    /// <summary>The two faces being rasterised.</summary>
    private sealed record Faces(Task<Rasterised?> Regular, Task<Rasterised?> Bold);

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
            var face = _boldFace.GetAwaiter().GetResult();
            if (_ownsRegular)
            {
                (_bold, _ownsBold) = Upload(face, bold: true);
                if (!_ownsBold)
                {
                    _bold = _regular;
                }
            }
            else
            {
                face?.Free();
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

    /// <summary>
    /// A face's glyphs and its atlas in memory, made off the main thread: Raylib's font loading
    /// without its texture (and without the per-glyph bitmaps it keeps beside the atlas, over a
    /// megabyte a face at this size, which would only serve drawing text into images).
    /// </summary>
    private sealed class Rasterised(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, byte* coverage)
    {
        public string Path { get; } = path;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        /// <summary>The atlas as Raylib makes it: two bytes a pixel (white, coverage).</summary>
        public Image Atlas { get; } = atlas;

        /// <summary>The coverage alone, one byte a pixel, the atlas's size.</summary>
        public byte* Coverage { get; } = coverage;

        /// <summary>Frees all of it (the glyphs and their rectangles too: for a face not used).</summary>
        public void Free()
        {
            FreeImages();
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
        }

        /// <summary>Frees the atlas images once a texture is made of one.</summary>
        public void FreeImages()
        {
            RL.UnloadImage(Atlas);
            RL.MemFree(Coverage);
        }
    }

    /// <summary>Rasterises a face's glyphs into an atlas; null when there is no file or it cannot be read. Any thread.</summary>
    private static Rasterised? Rasterise(string? path)
    {
        if (path is null)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var codepoints = Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, AtlasSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var pixels = atlas.Width * atlas.Height;
        var coverage = (byte*)RL.MemAlloc((uint)pixels);
        var grayAlpha = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
        {
            coverage[i] = grayAlpha[(i * 2) + 1];
        }

        return new Rasterised(path, glyphs, recs, codepoints.Length, atlas, coverage);
    }

    /// <summary>Makes the texture of a rasterised face (main thread); Raylib's built-in font when there is none.</summary>
    private (Font Font, bool Owned) Upload(Rasterised? face, bool bold)
    {
        if (face is not null && face.Atlas.Width > 0 && face.Count > 0)
        {
            var texture = OneByteTexture(face) ?? RL.LoadTextureFromImage(face.Atlas);
            face.FreeImages();
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = face.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = face.Recs,
                Glyphs = face.Glyphs,
            };
            if (RL.IsFontValid(font))
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                EngineLog.Info($"font: {(bold ? "bold" : "regular")} face {face.Path}, atlas {font.Texture.Width}x{font.Texture.Height}"
                    + (texture.Format == PixelFormat.UncompressedGrayscale ? ", one byte a pixel" : ""));
                return (font, true);
            }

            RL.UnloadFont(font);
        }
        else
        {
            face?.Free();
        }

        EngineLog.Warning($"font: no system sans {(bold ? "bold" : "regular")} face; using the built-in font");
        return (RL.GetFontDefault(), false);
    }

    /// <summary>
    /// The atlas as a one-channel texture read as white with the coverage for alpha (what Raylib's
    /// two-channel atlas gives, in half the memory); null without the GL functions to say so.
    /// </summary>
    private Texture2D? OneByteTexture(Rasterised face)
    {
        if (_gl is not { CanSwizzle: true } gl)
        {
            return null;
        }

        var id = Rlgl.LoadTexture(face.Coverage, face.Atlas.Width, face.Atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0)
        {
            return null;
        }

        Rlgl.EnableTexture(id);
        gl.TexParameterSwizzle(Texture2D, TextureSwizzleRgba, One, One, One, Red);
        Rlgl.DisableTexture();
        return new Texture2D
        {
            Id = id,
            Width = face.Atlas.Width,
            Height = face.Atlas.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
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
