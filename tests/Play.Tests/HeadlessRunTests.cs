/*
 * Runs the game as a separate headless process and judges it from outside, by its exit code, log,
 * standard error and pictures. HostProcess gives a test its data directory, where the screenshots
 * go and the log is read. Exit code 0 means a completed run, 1 a script step that failed during
 * the run, and 2 options, scripts or settings that were refused.
 */
namespace Turnbuckle.Play.Tests;

public sealed class HeadlessRunTests
{
    // The loading scene's backdrop and title colours (#14161F, #F2B233).
    private static readonly (byte R, byte G, byte B) Backdrop = (0x14, 0x16, 0x1F);
    private static readonly (byte R, byte G, byte B) Title = (0xF2, 0xB2, 0x33);

    [Fact]
    public async Task The_first_frames_headless_draw_the_loading_scene()
    {
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "loading.png");

        var result = await host.RunAsync(["--headless", "--frames", "3", "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        Assert.Contains("quit after 3 frames", log);
        Assert.Contains("Turnbuckle", log);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // The frame has 540 x 960 = 518,400 pixels, so more than 259,200 of them must be within 2
        // of the backdrop colour.
        Assert.True(png.CountNear(Backdrop.R, Backdrop.G, Backdrop.B, 2) > png.Width * png.Height / 2, "the backdrop fills the frame");
        Assert.True(png.CountNear(Title.R, Title.G, Title.B, 2) > 500, "the title and the bar are drawn in gold");
    }

    [Fact]
    public async Task Two_seconds_headless_reach_the_menu_over_the_first_level()
    {
        using var host = new HostProcess();

        // 120 frames at 60 a second make the two seconds of the test's name.
        var result = await host.RunAsync(["--headless", "--frames", "120"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        Assert.Contains("Start-up finished: the menu is up", log);
        Assert.Contains("window show ID=MenuWindow", log);
        Assert.Contains("PLAY", log);
    }

    [Fact]
    public async Task A_screenshot_asked_for_right_before_quit_is_still_written()
    {
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "last.png");
        // Both steps are due at 0.5 s, in the order of the file, so the quit follows the request
        // at once and must still let the picture be written.
        var script = host.WriteFile("last.txt", $"0.5 screenshot {shot}\n0.5 quit\n");

        var result = await host.RunAsync(["--headless", "--script", script, "--seconds", "5"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal((540, 960), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }

    [Fact]
    public async Task A_screenshot_series_writes_one_picture_at_each_step_named_by_its_time()
    {
        using var host = new HostProcess();
        var shot = Path.Combine(host.DataDir, "shots", "series.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        // Starting at 0.5 in steps of 0.5, a 2-second run gives pictures at 0.5, 1.0, 1.5 and 2.0,
        // the end included. The path serves as a pattern: the time goes in before the extension,
        // padded with zeros so that name order is time order, and series.png itself is not
        // written.
        var result = await host.RunAsync(["--headless", "--seconds", "2", "--screenshot", shot, "--screenshot-at", "0.5", "--screenshot-every", "0.5"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(["series-0000.50.png", "series-0001.00.png", "series-0001.50.png", "series-0002.00.png"],
            Directory.GetFiles(Path.GetDirectoryName(shot)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public async Task A_script_clicks_the_demo_button_and_quits()
    {
        using var host = new HostProcess();
        var script = host.WriteFile("demo.txt", "0.2 click DemoButton 2\n0.5 click DemoButton\n1 quit\n");

        var result = await host.RunAsync(["--headless", "--demo", "ring", "--script", script, "--seconds", "5"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        Assert.Contains("demo: button clicked (1)", log);
        Assert.Contains("demo: button clicked (2)", log);
        Assert.Contains("quit after", log);
    }

    [Fact]
    public async Task A_click_on_a_missing_button_fails_the_run_with_exit_1()
    {
        using var host = new HostProcess();
        var script = host.WriteFile("missing.txt", "# no such button\n0 click NoSuchButton 0.5\n");

        var result = await host.RunAsync(["--headless", "--script", script, "--seconds", "5"]);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("line 2", result.Stderr);
        Assert.Contains("NoSuchButton", result.Stderr);
    }

    [Theory]
    [InlineData("0 tap 10", "line 1")]
    [InlineData("# fine\n0 wave", "line 2")]
    public async Task A_malformed_script_is_a_usage_error_naming_the_line(string text, string line)
    {
        using var host = new HostProcess();
        var script = host.WriteFile("bad.txt", text);

        var result = await host.RunAsync(["--headless", "--frames", "5", "--script", script]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(line, result.Stderr);
        Assert.Contains("Usage:", result.Stderr);
    }

    [Theory]
    [InlineData("--settings", "{ broken")]
    [InlineData("--set", "=value")]
    public async Task Broken_settings_exit_2_with_a_message(string option, string value)
    {
        using var host = new HostProcess();
        // --settings takes a file, so the broken JSON is written to one first; --set takes the
        // pair itself, and "=value" has an empty key.
        var argument = option == "--settings" ? host.WriteFile("s.json", value) : value;

        var result = await host.RunAsync(["--headless", "--frames", "5", option, argument]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(option == "--settings" ? "not valid JSON" : "KEY=VALUE", result.Stderr);
    }

    [Fact]
    public async Task Sigterm_is_a_clean_quit_after_the_quit_hooks()
    {
        using var host = new HostProcess();
        // Started without await and without a frame limit, so that the signal below is what ends
        // the run.
        var run = host.RunAsync(["--headless"]);
        var log = Path.Combine(host.DataDir, "logs", "turnbuckle.log");
        // Polls for at most 200 x 50 ms = 10 s until the log says "running", because a signal sent
        // earlier could arrive before the game is ready to handle it. File.Exists is tested first,
        // as reading a log that is not there yet would throw.
        for (var i = 0; i < 200 && !(File.Exists(log) && File.ReadAllText(log).Contains("running")); i++)
        {
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }

        Assert.True(host.Signal("TERM"), "the host process was signalled");
        var result = await run;

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("quit after", File.ReadAllText(log));
        Assert.Contains("SIGTERM", File.ReadAllText(log));
    }
}
