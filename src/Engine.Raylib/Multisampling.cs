namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// How the window smooths the edges of what it draws. Multisampling makes edges smooth at little
/// cost on a graphics card, but a software rasteriser pays for every sample on the processor.
/// </summary>
public enum Multisampling
{
    /// <summary>Four samples a pixel on a graphics card, none on a software rasteriser.</summary>
    Auto,

    /// <summary>Four samples a pixel whatever the driver.</summary>
    On,

    /// <summary>One sample a pixel.</summary>
    Off,
}

/// <summary>Reading the setting and telling the drivers apart.</summary>
public static class MultisamplingChoice
{
    /// <summary>Samples a pixel when multisampling is on.</summary>
    public const int Samples = 4;

    // Renderer names of the software rasterisers met on desktops (Mesa's, and the ones of virtual
    // machines and remote sessions).
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe"];

    /// <summary>"auto", "on" or "off" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out Multisampling mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto":
                mode = Multisampling.Auto;
                return true;
            case "on":
                mode = Multisampling.On;
                return true;
            case "off":
                mode = Multisampling.Off;
                return true;
            default:
                mode = Multisampling.Auto;
                return false;
        }
    }

    /// <summary>Whether a GL renderer name (GL_RENDERER) is a software rasteriser.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether <paramref name="mode"/> asks for samples on a driver named <paramref name="renderer"/>.</summary>
    public static bool WantsSamples(Multisampling mode, string renderer) =>
        mode == Multisampling.On || (mode == Multisampling.Auto && !IsSoftwareRenderer(renderer));
}
