namespace Turnbuckle.Desktop.Imaging;

/// <summary>An 8-bit straight-alpha colour of the software canvas.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>From components in 0..1 (clamped).</summary>
    public static Rgba FromUnit(float r, float g, float b, float a)
    {
        static byte C(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Rgba(C(r), C(g), C(b), C(a));
    }
}
