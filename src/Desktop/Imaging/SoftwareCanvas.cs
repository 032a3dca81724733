namespace Turnbuckle.Desktop.Imaging;

/// <summary>
/// A tiny RGBA rasteriser for headless screenshots: filled rectangles, rounded rectangles and
/// ellipses with source-over blending, a pixel counted as covered when its centre is inside the
/// shape (no anti-aliasing). Coordinates are in canvas pixels, origin top left.
/// </summary>
public sealed class SoftwareCanvas
{
    private readonly byte[] _pixels;

    public SoftwareCanvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, 4 bytes each, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>Sets every pixel to <paramref name="colour"/> (no blending).</summary>
    public void Clear(Rgba colour)
    {
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = colour.R;
            _pixels[i + 1] = colour.G;
            _pixels[i + 2] = colour.B;
            _pixels[i + 3] = colour.A;
        }
    }

    /// <summary>The colour at one pixel.</summary>
    public Rgba GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgba(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills the rectangle whose top-left corner is (x, y).</summary>
    public void FillRect(float x, float y, float width, float height, Rgba colour) =>
        Fill(x, y, width, height, colour, static (_, _) => true);

    /// <summary>Fills a rectangle with corners rounded to <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Rgba colour)
    {
        var r = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        Fill(x, y, width, height, colour, (px, py) =>
        {
            var dx = Math.Max(Math.Max(x + r - px, px - (x + width - r)), 0);
            var dy = Math.Max(Math.Max(y + r - py, py - (y + height - r)), 0);
            return dx * dx + dy * dy <= r * r;
        });
    }

    /// <summary>Fills the ellipse inscribed in the rectangle.</summary>
    public void FillEllipse(float x, float y, float width, float height, Rgba colour)
    {
        var cx = x + width / 2;
        var cy = y + height / 2;
        var rx = width / 2;
        var ry = height / 2;
        Fill(x, y, width, height, colour, (px, py) =>
        {
            var nx = (px - cx) / rx;
            var ny = (py - cy) / ry;
            return nx * nx + ny * ny <= 1;
        });
    }

    /// <summary>
    /// Draws <paramref name="text"/> as a row of glyph-sized boxes per line (no font rasteriser
    /// headless): each visible character a box 0.55 em wide and 0.7 em tall on a 0.6 em advance,
    /// lines 1.2 em apart, placed in the rectangle by <paramref name="alignX"/> and
    /// <paramref name="alignY"/> (0 left/top, 0.5 centre, 1 right/bottom); like a text, it may
    /// overflow the rectangle.
    /// </summary>
    public void FillTextBoxes(float x, float y, float width, float height, string text, float size,
        float alignX, float alignY, Rgba colour)
    {
        if (size <= 0 || string.IsNullOrEmpty(text))
        {
            return;
        }

        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var lineHeight = size * 1.2f;
        var top = y + (height - lines.Length * lineHeight) * alignY;
        for (var row = 0; row < lines.Length; row++)
        {
            var line = lines[row];
            var left = x + (width - line.Length * size * 0.6f) * alignX;
            var glyphTop = top + row * lineHeight + size * 0.25f;
            for (var i = 0; i < line.Length; i++)
            {
                if (char.IsWhiteSpace(line[i]))
                {
                    continue;
                }

                FillRect(left + i * size * 0.6f, glyphTop, size * 0.55f, size * 0.7f, colour);
            }
        }
    }

    /// <summary>
    /// Fills the pixels of the rectangle for which <paramref name="inside"/> holds at the pixel
    /// centre; the general entry for masked shapes (fills by amount, radial fills).
    /// </summary>
    public void Fill(float x, float y, float width, float height, Rgba colour, Func<float, float, bool> inside)
    {
        if (colour.A == 0 || width <= 0 || height <= 0)
        {
            return;
        }

        var x0 = Math.Max(0, (int)MathF.Floor(x));
        var y0 = Math.Max(0, (int)MathF.Floor(y));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(x + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(y + height));
        for (var py = y0; py < y1; py++)
        {
            var cy = py + 0.5f;
            if (cy < y || cy > y + height)
            {
                continue;
            }

            for (var px = x0; px < x1; px++)
            {
                var cx = px + 0.5f;
                if (cx >= x && cx <= x + width && inside(cx, cy))
                {
                    Blend(px, py, colour);
                }
            }
        }
    }

    private void Blend(int x, int y, Rgba colour)
    {
        var i = (y * Width + x) * 4;
        if (colour.A == 255)
        {
            _pixels[i] = colour.R;
            _pixels[i + 1] = colour.G;
            _pixels[i + 2] = colour.B;
            _pixels[i + 3] = 255;
            return;
        }

        var a = colour.A / 255f;
        var keep = 1 - a;
        _pixels[i] = (byte)(colour.R * a + _pixels[i] * keep + 0.5f);
        _pixels[i + 1] = (byte)(colour.G * a + _pixels[i + 1] * keep + 0.5f);
        _pixels[i + 2] = (byte)(colour.B * a + _pixels[i + 2] * keep + 0.5f);
        _pixels[i + 3] = (byte)Math.Min(255, colour.A + _pixels[i + 3] * keep + 0.5f);
    }
}
