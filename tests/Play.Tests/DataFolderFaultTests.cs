namespace Turnbuckle.Play.Tests;

/// <summary>Data folders the game cannot use, and disks that fill up: a clear message, a sound exit code, nothing lost.</summary>
public sealed class DataFolderFaultTests
{
    [Theory]
    [InlineData("a file", "it is a file, not a folder. Move the file away")]
    [InlineData("a save that is a folder", "its game.dat is a folder, where the game keeps a file. Move that folder away")]
    [InlineData("a read-only disk", "it is on a read-only file system. Make it writable")]
    [InlineData("a read-only disk that holds a log", "it is on a read-only file system. Make it writable")]
    public async Task A_data_folder_the_game_cannot_use_stops_it_with_one_message_naming_the_folder_and_what_to_do(
        string what, string reason)
    {
        using var host = new HostProcess();
        var folder = Path.Combine(host.DataDir, "data");
        IReadOnlyList<string>? wrapper = null;
        switch (what)
        {
            case "a file":
                File.WriteAllText(folder, "not a folder");
                break;
            case "a save that is a folder":
                Directory.CreateDirectory(Path.Combine(folder, "game.dat"));
                break;
            default:
                PrivateMounts.SkipUnlessAvailable();
                Directory.CreateDirectory(folder);
                var log = what.EndsWith("log", StringComparison.Ordinal) ? "mkdir logs && echo old > logs/turnbuckle.log && " : "";
                wrapper = PrivateMounts.Wrapper(PrivateMounts.SmallDisk(folder, 256, log + $"mount -o remount,ro '{folder}'"));
                break;
        }

        var result = await host.RunAsync(["--headless", "--frames", "30", "--data-dir", folder], wrapper);

        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"turnbuckle: cannot use the data folder {folder}: {reason}, or choose another folder with --data-dir DIR.", line);
    }

    [Fact]
    public async Task A_log_that_cannot_be_written_never_stops_the_game_and_says_so_once()
    {
        using var host = new HostProcess();
        Directory.CreateDirectory(Path.Combine(host.DataDir, "logs"));
        // Every write to /dev/full fails as on a full disk.
        File.CreateSymbolicLink(Path.Combine(host.DataDir, "logs", "turnbuckle.log"), "/dev/full");
        var script = host.WriteFile("play.txt", "0 click Play 30\n0 click Collect 30\n0 wait Play 30\n0 quit\n");

        var result = await host.RunAsync(["--headless", "--seconds", "60", "--script", script]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            l => l.Contains("turnbuckle.log", StringComparison.Ordinal));
        Assert.Contains("cannot be written", line);
        Assert.Equal(1u, SavedGame.Read(host.DataDir)?.Completed);
    }
}
