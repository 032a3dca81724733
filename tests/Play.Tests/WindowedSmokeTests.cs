/*
 * Starts the built program with a real window and checks what it draws by measuring screenshots
 * taken by a script. Each test first gets a launcher from VirtualDisplay, which may skip it, then
 * runs a HostProcess and loads the PNG files left in the data folder. Pixels are judged by counts
 * of near colours or of distinct shades, not against a stored image, so small rendering
 * differences pass. The log backs up what a picture cannot show, such as a click or the
 * multisampling mode.
 */
namespace Turnbuckle.Play.Tests;

public sealed class WindowedSmokeTests
{
    [Fact]
    public async Task The_window_shows_the_loading_scene_then_the_menu_over_the_lit_ring()
    {
        var wrapper = VirtualDisplay();
        using var host = new HostProcess();
        var loading = Path.Combine(host.DataDir, "loading.png");
        var menu = Path.Combine(host.DataDir, "menu.png");
        var script = host.WriteFile("look.txt", $"0.02 screenshot {loading}\n4 screenshot {menu}\n4 quit\n");

        var result = await host.RunAsync(["--script", script, "--seconds", "30"], wrapper);

        Assert.True(result.ExitCode == 0, result.ToString());
        var first = PngImage.Load(loading);
        Assert.Equal((540, 960), (first.Width, first.Height));
        // Half of 540 × 960 is 259,200 pixels, so the backdrop must cover more than that, within 6
        // of the given colour.
        Assert.True(first.CountNear(0x14, 0x16, 0x1F, 6) > first.Width * first.Height / 2, "the loading backdrop fills the frame");
        Assert.True(first.CountNear(0xF2, 0xB2, 0x33, 6) > 500, "the title's gold is on screen");
        // Four seconds in, the menu is up over the ring (start-up takes well under two).
        var shown = PngImage.Load(menu);
        Assert.True(shown.CountNear(0x3C, 0xC8, 0x5A, 12) > 2000, "the green Play button is on screen");
        // Colours are packed as 0xRRGGBB. A red must be more than twice both green and blue and
        // above 60: (200, 60, 60) counts, (60, 0, 0) does not. Flat paint gives few such shades,
        // lighting many.
        var reds = shown.Colours().Count(c => (c >> 16 & 0xFF) > 2 * (c >> 8 & 0xFF) && (c >> 16 & 0xFF) > 2 * (c & 0xFF) && (c >> 16 & 0xFF) > 60);
        Assert.True(reds > 10, $"{reds} shades of red: the player's lit figure stands in the ring");
    }

    [Fact]
    public async Task A_script_clicks_through_the_window_and_the_demo_ring_renders_lit_figures()
    {
        var wrapper = VirtualDisplay();
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "demo.png");
        var script = host.WriteFile("demo.txt", $"0.2 click DemoButton\n0.6 screenshot {shot}\n0.8 quit\n");

        var result = await host.RunAsync(["--demo", "ring", "--script", script, "--seconds", "20"], wrapper);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        // The number in the log line shows that the scripted click reached the button once by
        // then.
        Assert.Contains("demo: button clicked (1)", log);
        Assert.Contains("script quit", log);
        var png = PngImage.Load(shot);
        // Lit capsules shade through many tones of their corner colours.
        var reds = png.Colours().Count(c => (c >> 16 & 0xFF) > 2 * (c >> 8 & 0xFF) && (c >> 16 & 0xFF) > 2 * (c & 0xFF) && (c >> 16 & 0xFF) > 60);
        // Blue is compared with red only and green is left out: (20, 120, 90) counts, as 90 is
        // over both 40 and 60.
        var blues = png.Colours().Count(c => (c & 0xFF) > 2 * (c >> 16 & 0xFF) && (c & 0xFF) > 60);
        Assert.True(reds > 10, $"{reds} shades of red");
        Assert.True(blues > 10, $"{blues} shades of blue");
    }

    [Fact]
    public async Task Multisampling_on_resolves_an_offscreen_frame_with_blended_edges_where_auto_leaves_a_software_rasteriser_plain()
    {
        var wrapper = VirtualDisplay();
        var shades = new Dictionary<string, int>();
        var logs = new Dictionary<string, string>();
        // Both modes draw the same scene with the same script, each in its own host, so that
        // pictures and logs stay apart and only the setting differs.
        foreach (var mode in new[] { "on", "auto" })
        {
            using var host = new HostProcess();
            var shot = Path.Combine(host.DataDir, "ring.png");
            var script = host.WriteFile("look.txt", $"0.3 screenshot {shot}\n0.3 quit\n");
            var result = await host.RunAsync(["--demo", "ring", "--script", script, "--seconds", "20", "--set", $"window.multisampling={mode}"], wrapper);

            Assert.True(result.ExitCode == 0, result.ToString());
            var png = PngImage.Load(shot);
            var reds = png.Colours().Count(c => (c >> 16 & 0xFF) > 2 * (c >> 8 & 0xFF) && (c >> 16 & 0xFF) > 2 * (c & 0xFF) && (c >> 16 & 0xFF) > 60);
            Assert.True(reds > 10, $"{mode}: {reds} shades of red, the lit ring is drawn");
            shades[mode] = png.Colours().Distinct().Count();
            logs[mode] = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        }

        Assert.Contains("multisampling 4 samples a pixel (offscreen)", logs["on"]);
        // With "auto" the result depends on the machine, so the colour counts are compared only if
        // the log says multisampling was left off. On other renderers both pictures may be
        // multisampled. With 1,000 colours in "auto", "on" needs more than 1,200.
        if (logs["auto"].Contains("multisampling off on a software rasteriser", StringComparison.Ordinal))
        {
            // Edges blended from four samples bring many in-between colours a single sample never makes.
            Assert.True(shades["on"] > shades["auto"] * 1.2, $"{shades["on"]} colours multisampled, {shades["auto"]} without");
        }
    }

    /// <summary>The launcher that gives the child a display, or a skip when none can be made.</summary>
    internal static IReadOnlyList<string>? VirtualDisplay()
    {
        // A display is already there, so null tells the host to start the program without a
        // launcher.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            // Empty PATH entries are passed over, since combining one with the name would look in
            // the current directory.
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "xvfb-run")))
            {
                // The -a option picks a free display number, so runs side by side do not collide.
                return ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];
            }
        }

        Assert.Skip("no display: neither $DISPLAY nor xvfb-run is available");
        // Assert.Skip ends the test by throwing; the return is only there because the method must
        // have one.
        return null;
    }
}
