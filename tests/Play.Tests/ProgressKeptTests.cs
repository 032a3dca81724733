namespace Turnbuckle.Play.Tests;

/// <summary>
/// A player's completed levels and won coins reach the disk however the run ends: a quit in the
/// middle of the payout, a signal, a kill, an error that ends the run.
/// </summary>
public sealed class ProgressKeptTests
{
    private const string WinFirstLevel = "0 click Play 30\n";

    [Fact]
    public async Task A_quit_while_the_win_window_pays_out_keeps_the_coins_of_the_won_level()
    {
        // The reference: the payout has finished (the menu is back) before the quit.
        var paid = RunAsync(WinFirstLevel + "0 click Collect 30\n0 wait Play 30\n0 quit\n");
        // Quits before Collect, and during the second between Collect and the payout.
        var beforeCollect = RunAsync(WinFirstLevel + "0 wait Collect 30\n0 quit\n");
        var duringPayout = RunAsync(WinFirstLevel + "0 click Collect 30\n0 sleep 0.3\n0 quit\n");

        var reference = await paid;
        Assert.NotNull(reference);
        Assert.True(reference.Coins > 0, $"the placeholder win pays coins: {reference}");
        Assert.Equal(1u, reference.Completed);
        Assert.Equal(reference, await beforeCollect);
        Assert.Equal(reference, await duringPayout);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_while_the_win_window_is_up_quits_with_the_coins_of_the_won_level(string signal)
    {
        using var host = new HostProcess();
        var (run, shown) = await StartAndWaitFor(host, WinFirstLevel + "0 wait Collect 30\n");

        Assert.True(shown, "the win window never showed");
        Assert.True(host.Signal(signal));
        var result = await run;

        Assert.True(result.ExitCode == 0, result.ToString());
        var saved = SavedGame.Read(host.DataDir);
        Assert.NotNull(saved);
        Assert.Equal(1u, saved.Completed);
        Assert.True(saved.Coins > 0, saved.ToString());
    }

    [Fact]
    public async Task A_killed_game_keeps_every_level_completed_and_every_coin_paid_before_the_kill()
    {
        using var host = new HostProcess();
        var (run, started) = await StartAndWaitFor(host, WinFirstLevel + "0 click Collect 30\n0 click Play 30\n");

        Assert.True(started, "the second level never started");
        Assert.True(host.Signal("KILL"));
        await run;

        var saved = SavedGame.Read(host.DataDir);
        Assert.NotNull(saved);
        Assert.Equal(1u, saved.Completed);
        Assert.True(saved.Coins > 0, saved.ToString());
    }

    [Fact]
    public async Task An_error_that_ends_the_run_still_saves_on_the_way_out()
    {
        using var host = new HostProcess();
        // A screenshot of an 8192-pixel square window needs a 256 MB canvas, which a 128 MB heap
        // cannot give: the error escapes the frame loop.
        var script = host.WriteFile("play.txt", WinFirstLevel + "0 click Collect 30\n0 wait Play 30\n"
            + $"0 screenshot {Path.Combine(host.DataDir, "big.png")}\n0 quit\n");

        var result = await host.RunAsync(["--headless", "--seconds", "60", "--window", "8192x8192", "--script", script],
            environment: new Dictionary<string, string?> { ["DOTNET_GCHeapHardLimit"] = "0x8000000" });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("OutOfMemoryException", result.Stderr);
        var log = File.ReadAllLines(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        var failed = Array.FindIndex(log, line => line.Contains("OutOfMemoryException", StringComparison.Ordinal));
        Assert.True(failed >= 0, string.Join('\n', log[^10..]));
        Assert.Contains(log[failed..], line => line.Contains("Saved to file:", StringComparison.Ordinal) && line.Contains(", OK", StringComparison.Ordinal));
        Assert.Equal(1u, SavedGame.Read(host.DataDir)?.Completed);
    }

    /// <summary>
    /// Starts a headless run in real time (no budget, so a signal lands while the game waits) that
    /// plays <paramref name="script"/> and then idles; true once it has got to the end of it.
    /// </summary>
    private static async Task<(Task<HostResult> Run, bool Reached)> StartAndWaitFor(HostProcess host, string script)
    {
        var reached = Path.Combine(host.DataDir, "reached.png");
        var file = host.WriteFile("play.txt", script + $"0 screenshot {reached}\n0 sleep 600\n");
        var run = host.RunAsync(["--headless", "--script", file]);
        var deadline = DateTime.UtcNow.AddSeconds(40);
        while (!File.Exists(reached) && !run.IsCompleted && DateTime.UtcNow < deadline)
        {
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }

        return (run, File.Exists(reached));
    }

    private static async Task<SavedGame?> RunAsync(string script)
    {
        using var host = new HostProcess();
        var file = host.WriteFile("play.txt", script);
        var result = await host.RunAsync(["--headless", "--seconds", "60", "--script", file]);
        Assert.True(result.ExitCode == 0, result.ToString());
        return SavedGame.Read(host.DataDir);
    }
}
