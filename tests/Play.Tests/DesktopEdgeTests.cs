/*
 * Checks the desktop program against the screen, sound and display it finds. Most tests run it as
 * a process, with a script that waits, taps or takes a screenshot, and judge it by exit code,
 * output, log and picture. The rule for fitting a window to its screen is tested directly on
 * RaylibWindow.FitSize.
 */
using Turnbuckle.Engine.Raylib;

namespace Turnbuckle.Play.Tests;

/// <summary>The desktop program where it meets the machine: the screen's size, a missing sound device, window shapes, no display.</summary>
public sealed class DesktopEdgeTests
{
    /// <summary>
    /// The first size has the layout's own 9:16 shape and the others are wider, so the tap must be
    /// mapped through the area the layout really fills. A tap that misses PLAY leaves the script
    /// waiting for Lose, and the exit code shows it.
    /// </summary>
    [Theory]
    [InlineData("540x960")]
    [InlineData("1920x1080")]
    [InlineData("1280x1024")]
    [InlineData("700x960")]
    public async Task A_tap_at_design_coordinates_hits_the_same_button_in_a_window_of_any_width(string window)
    {
        using var host = new HostProcess();
        // The middle of PLAY in the 1080x1920 layout; the level's Lose button shows once it plays.
        var script = host.WriteFile("tap.txt", "0 wait Play 30\n0 tap 540 1700\n0 wait Lose 10\n0 quit\n");

        var result = await host.RunAsync(["--headless", "--seconds", "60", "--window", window, "--script", script]);

        Assert.True(result.ExitCode == 0, result.ToString());
    }

    /// <summary>
    /// The expected sizes leave 32 pixels of the screen's width and 64 of its height free. A
    /// 1080x1920 window on a 1920x1080 screen may be 1080 - 64 = 1016 high, and 1016 * 1080 / 1920
    /// = 571.5 gives a width of 571. The 3000x1000 window is limited by width instead: 1920 - 32 =
    /// 1888. A window that already fits keeps its size, as does one whose screen size is reported
    /// as 0x0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1280, 1024, 540, 960)]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1080, 1920, 1920, 1080, 571, 1016)]
    [InlineData(3000, 1000, 1920, 1080, 1888, 629)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void A_window_larger_than_its_screen_is_scaled_down_in_its_own_aspect(int width, int height, int screenWidth,
        int screenHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), RaylibWindow.FitSize(width, height, screenWidth, screenHeight));
    }

    [Fact]
    public async Task A_window_asked_larger_than_the_screen_opens_inside_it_with_the_whole_menu()
    {
        var wrapper = WindowedSmokeTests.VirtualDisplay();
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "menu.png");
        var script = host.WriteFile("look.txt", $"0 wait Play 30\n0 screenshot {shot}\n0 quit\n");

        var result = await host.RunAsync(["--window", "1080x1920", "--script", script, "--seconds", "30"], wrapper);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        Assert.InRange(png.Height, 600, 1024);
        // 9:16 is 0.5625; the range around it leaves room for rounding to whole pixels.
        Assert.InRange(png.Width / (double)png.Height, 0.555, 0.57);
        // The lower part of the frame holds the green PLAY button.
        var green = 0;
        // PLAY's middle is at 1700 of 1920 in the layout, about 89% of the way down, so the last
        // quarter of the picture is enough to search.
        for (var y = png.Height * 3 / 4; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                green += g > 150 && r < 120 && b < 140 ? 1 : 0;
            }
        }

        Assert.True(green > 2000, $"{green} green pixels: PLAY is on screen");
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        // The window, the render size and the screenshot must all agree, so the picture shows the
        // window as it was opened.
        Assert.Contains($"window: {png.Width}x{png.Height} \"Turnbuckle\", render size {png.Width}x{png.Height},", log);
    }

    [Fact]
    public async Task Without_a_sound_device_the_window_opens_silently_and_the_log_says_so_once()
    {
        var wrapper = WindowedSmokeTests.VirtualDisplay();
        using var host = new HostProcess();

        var result = await host.RunAsync(["--frames", "30"], wrapper);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The sound libraries' own messages must not reach the terminal. The one line in the log
        // is the whole report, and Single fails on none as well as on two.
        Assert.DoesNotContain("ALSA lib", result.Stderr);
        Assert.DoesNotContain("AUDIO:", result.Stdout);
        var log = File.ReadAllLines(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        Assert.Single(log, line => line.Contains(" audio: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_display_the_message_gives_the_command_that_runs_this_game_on_a_virtual_one()
    {
        using var host = new HostProcess();

        var result = await host.RunAsync(["--frames", "5"],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(result.ExitCode == 1, result.ToString());
        // The suggested command has to work when pasted: it names the program's real path and
        // repeats this run's arguments, data folder included.
        Assert.Contains($"xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet {HostProcess.ProgramPath} --frames 5 --data-dir {host.DataDir}",
            result.Stderr);
        Assert.DoesNotContain("xvfb-run -a turnbuckle", result.Stderr);
    }
}
