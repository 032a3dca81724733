/*
 * Runs the built program as a child process through HostProcess and judges it by its exit code,
 * its error output and the files in its data folder. One test plays a win and a loss from a
 * script, one ends the game with a signal, and one starts it with settings it must refuse. Game
 * state is out of reach here, so the analytics file, the log and game.dat stand as evidence.
 */
using System.Text.RegularExpressions;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>The built program played by a script, headless, as a player would: analytics and the save on disk.</summary>
public sealed class SpineProcessTests
{
    [Fact]
    public async Task A_scripted_win_and_loss_leave_their_progression_events_in_order_in_the_analytics_file()
    {
        using var host = new HostProcess();
        var script = host.WriteFile("play.txt", string.Join('\n',
            "0 click Play 30",
            "0 click Collect 20",
            "0 click Play 20",
            "0 click Lose 10",
            // The sponsored card shown with the lose window covers it until it is closed.
            "0 click Close 20",
            "0 click Continue 20",
            "0 quit",
            ""));

        var result = await host.RunAsync(["--headless", "--script", script, "--seconds", "120"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var analytics = File.ReadAllLines(Path.Combine(host.DataDir, "analytics.jsonl"));
        // The match holds only the level name, so each is zipped with its full line to read the
        // status from; lines without a level name drop out, and file order is kept.
        var progression = analytics
            .Select(line => Regex.Match(line, "world_01 - location_\\d+"))
            .Zip(analytics)
            .Where(p => p.First.Success)
            .Select(p => (Name: p.First.Value, Status: StatusOf(p.Second)))
            .ToList();
        Assert.Equal(
            [
                ("world_01 - location_000", "start"),
                ("world_01 - location_000", "complete"),
                ("world_01 - location_001", "start"),
                ("world_01 - location_001", "fail"),
            ],
            progression);
        Assert.True(File.Exists(Path.Combine(host.DataDir, "game.dat")), "quitting saves");
    }

    [Fact]
    public async Task A_terminated_game_quits_cleanly_and_saves()
    {
        using var host = new HostProcess();
        var log = Path.Combine(host.DataDir, "logs", "turnbuckle.log");
        // Left running without await, so that the log can be polled meanwhile; it is awaited after
        // the signal.
        var run = host.RunAsync(["--headless"]);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Start-up finished", StringComparison.Ordinal)))
        {
            // Wall-clock limit of 30 seconds, so a game that never starts fails the test.
            Assert.True(DateTime.UtcNow < deadline, "the game did not reach the menu");
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }

        Assert.True(host.Signal("TERM"));
        var result = await run;

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(Path.Combine(host.DataDir, "game.dat")), "the quit hooks save the game");
    }

    [Theory]
    [InlineData("ads.fill=0.5", "ads.fill")]
    [InlineData("save.salt=tooshort", "salt")]
    public async Task A_setting_the_game_cannot_use_stops_the_start_as_a_usage_error_without_echoing_it(string set, string named)
    {
        using var host = new HostProcess();

        var result = await host.RunAsync(["--headless", "--frames", "5", "--set", set]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(named, result.Stderr);
        // Takes what follows the equals sign: "ads.fill=0.5" gives "0.5". The message may name the
        // setting but not repeat its value.
        Assert.DoesNotContain(set[(set.IndexOf('=') + 1)..], result.Stderr);
        Assert.False(File.Exists(Path.Combine(host.DataDir, "game.dat")));
    }

    private static string StatusOf(string line)
    {
        // The first status found wins, in this order and whatever its case, so a line holding both
        // "start" and "fail" counts as "start". The "?" fallback makes the list comparison fail
        // visibly.
        foreach (var status in new[] { "start", "complete", "fail" })
        {
            if (line.Contains(status, StringComparison.OrdinalIgnoreCase))
            {
                return status;
            }
        }

        return "?";
    }
}
