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

    [Fact]
    public async Task A_disk_that_fills_up_while_playing_and_gets_room_again_leaves_whole_lines_and_the_game_goes_on()
    {
        PrivateMounts.SkipUnlessAvailable();
        using var host = new HostProcess();
        var folder = Path.Combine(host.DataDir, "data");
        Directory.CreateDirectory(folder);
        // A 1 MB disk with 900 KB taken: the play's log and analytics lines fill the rest within a
        // few dozen levels, mid-line; the filler is removed once the disk is full and play goes on
        // (past the notice that saving failed). What the disk held is copied out at the end.
        const string Fill = """
            d="$0"
            mount -t tmpfs -o size=1024k tmpfs "$d" && head -c 900k /dev/zero > "$d/fill" || exit 90
            "$@" & game=$!
            i=0
            while [ "$(df --output=avail -k "$d" | tail -1 | tr -d ' ')" -gt 0 ] && [ $i -lt 1500 ]; do sleep 0.02; i=$((i+1)); done
            [ $i -lt 1500 ] || echo "the disk never filled" >&2
            sleep 0.3
            rm -f "$d/fill"
            wait $game; status=$?
            rm -f "$d/fill"; cp -r "$d" "$d-after"
            exit $status
            """;
        // The notice and the daily reward come up a frame after the menu: a pause lets them show
        // before PLAY is pressed.
        var levels = string.Concat(Enumerable.Repeat("0 wait Play 60\n0 sleep 0.5\n0 click Ok|Claim|Play 60\n0 click NoClaim|Collect 60\n", 300));
        var script = host.WriteFile("play.txt", levels + "0 wait Play 60\n0 quit\n");

        // No interstitials: a script cannot know when one covers a result window.
        var result = await host.RunAsync(["--headless", "--data-dir", folder, "--script", script, "--set", "ads.unit.interstitial="],
            ["unshare", "--user", "--map-root-user", "--mount", "sh", "-c", Fill, folder]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("the disk never filled", result.Stderr);
        var after = folder + "-after";
        var log = File.ReadAllLines(Path.Combine(after, "logs", "turnbuckle.log"));
        Assert.All(log, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z (INFO|WARN|ERROR) ", line));
        Assert.Contains(log, line => line.Contains(" quit after ", StringComparison.Ordinal));
        var records = File.ReadAllLines(Path.Combine(after, "analytics.jsonl"));
        Assert.All(records, line => System.Text.Json.JsonDocument.Parse(line).Dispose());
        Assert.Equal(300u, SavedGame.Read(after)?.Completed);
    }
}
