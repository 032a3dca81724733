namespace Turnbuckle.Play.Tests;

/// <summary>
/// The real mouse and keyboard on a real window: X events sent with xdotool to the game on a
/// virtual display of its own, pressed and released faster than a frame or held.
/// </summary>
public sealed class WindowInputTests
{
    // Waits for a line in the game's log, then acts on its window; $1 is the data folder, $2 the
    // line, $3 the xdotool words, and the rest the game's command.
    private const string Driver = """
        data="$1"; ready="$2"; act="$3"; shift 3
        "$@" &
        game=$!
        i=0
        until grep -q "$ready" "$data/logs/turnbuckle.log" 2>/dev/null || [ $i -gt 300 ]; do sleep 0.1; i=$((i+1)); done
        sleep 1
        window=$(xdotool search --sync --name Turnbuckle | head -1)
        xdotool $(echo "$act" | sed "s/WINDOW/$window/g")
        wait $game
        """;

    [Theory]
    [InlineData("mousemove --window WINDOW 270 830 sleep 0.3 mousedown 1 mouseup 1")]
    [InlineData("mousemove --window WINDOW 270 830 sleep 0.3 click 1")]
    [InlineData("mousemove --window WINDOW 270 830 sleep 0.3 mousedown 1 sleep 0.2 mouseup 1")]
    public async Task A_click_on_play_starts_the_level_however_short_the_press(string clicks)
    {
        using var host = new HostProcess();
        // The script only watches: the level's Lose button shows once PLAY was hit.
        var script = host.WriteFile("watch.txt", "0 wait Play 30\n0 wait Lose 15\n0 quit\n");

        var result = await host.RunAsync(["--script", script, "--seconds", "60"], Display(host, "Start-up finished", clicks));

        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [Fact]
    public async Task An_escape_quicker_than_a_frame_closes_the_settings()
    {
        using var host = new HostProcess();
        var script = host.WriteFile("settings.txt", "0 click Settings 30\n0 wait Sound 10\n0 sleep 6\n0 quit\n");

        var result = await host.RunAsync(["--script", script, "--seconds", "60"],
            Display(host, "window show ID=SettingsWindow", "key --window WINDOW Escape"));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("window hide ID=SettingsWindow", File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log")));
    }

    /// <summary>A virtual display of the test's own with the driver in it, or a skip without xvfb-run and xdotool.</summary>
    private static List<string> Display(HostProcess host, string ready, string act)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
        foreach (var tool in new[] { "xvfb-run", "xdotool" })
        {
            if (!path.Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool))))
            {
                Assert.Skip($"{tool} is not installed");
            }
        }

        return ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", Driver, "sh", host.DataDir, ready, act];
    }
}
