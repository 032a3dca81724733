namespace Turnbuckle.Play.Tests;

public sealed class WindowedSmokeTests
{
    [Fact]
    public async Task The_window_shows_the_loading_scene_in_a_real_screenshot()
    {
        var wrapper = VirtualDisplay();
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "window.png");

        var result = await host.RunAsync(["--frames", "90", "--screenshot", shot, "--screenshot-at", "1"], wrapper);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.Colours().Count > 16, $"only {png.Colours().Count} colours: the frame looks blank");
        Assert.True(png.CountNear(0xF2, 0xB2, 0x33, 6) > 500, "the title's gold is on screen");
    }

    [Fact]
    public async Task A_script_clicks_through_the_window_and_the_demo_ring_renders_lit_figures()
    {
        var wrapper = VirtualDisplay();
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "demo.png");
        var script = host.WriteFile("demo.txt", $"0.2 click DemoButton\n0.6 screenshot {shot}\n0.8 quit\n");

        var result = await host.RunAsync(["--demo", "--script", script, "--seconds", "20"], wrapper);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        Assert.Contains("demo: button clicked (1)", log);
        Assert.Contains("script quit", log);
        var png = PngImage.Load(shot);
        // Lit capsules shade through many tones of their corner colours.
        var reds = png.Colours().Count(c => (c >> 16 & 0xFF) > 2 * (c >> 8 & 0xFF) && (c >> 16 & 0xFF) > 2 * (c & 0xFF) && (c >> 16 & 0xFF) > 60);
        var blues = png.Colours().Count(c => (c & 0xFF) > 2 * (c >> 16 & 0xFF) && (c & 0xFF) > 60);
        Assert.True(reds > 10, $"{reds} shades of red");
        Assert.True(blues > 10, $"{blues} shades of blue");
    }

    /// <summary>The launcher that gives the child a display, or a skip when none can be made.</summary>
    private static IReadOnlyList<string>? VirtualDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "xvfb-run")))
            {
                return ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];
            }
        }

        Assert.Skip("no display: neither $DISPLAY nor xvfb-run is available");
        return null;
    }
}
