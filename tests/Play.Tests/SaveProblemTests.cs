using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Play.Tests;

/// <summary>
/// A save that fails or cannot be opened is never silent: the terminal is told why, the player
/// sees a notice in the game once, and a run whose progress could not be saved exits 1.
/// </summary>
public sealed class SaveProblemTests
{
    private const string SeeTheNotice = "0 wait Ok 30\n0 click Ok\n0 wait Play 30\n";

    [Fact]
    public async Task A_save_that_fails_on_a_full_disk_is_told_on_stderr_and_in_the_game_and_the_run_exits_1()
    {
        PrivateMounts.SkipUnlessAvailable();
        using var host = new HostProcess();
        var folder = Path.Combine(host.DataDir, "data");
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(host.DataDir, "notice.png");
        // A first start on the fresh disk offers the daily reward: its claim is the first save that
        // fails, and the notice comes then; the level's result (after the win's interstitial) fails
        // again, without a second notice.
        var script = host.WriteFile("play.txt", "0 click Claim 30\n0 wait Ok 30\n"
            + $"0 screenshot {shot}\n0 click Ok\n0 click Play 30\n0 click Close 30\n0 click Collect 30\n0 wait Play 30\n0 quit\n");
        // The disk is filled to the last byte before the game starts.
        var wrapper = PrivateMounts.Wrapper(PrivateMounts.SmallDisk(folder, 512, "cat /dev/zero > fill 2>/dev/null; true"));

        var result = await host.RunAsync(["--headless", "--seconds", "60", "--data-dir", folder, "--script", script], wrapper);

        Assert.True(result.ExitCode == 1, result.ToString());
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Told once when saving starts failing (not at every level), and once more at the exit; the
        // log on the same full disk passes its errors on to stderr too, each with its time.
        var failed = Assert.Single(lines, l => l.StartsWith("turnbuckle: Saving the game", StringComparison.Ordinal));
        Assert.StartsWith($"turnbuckle: Saving the game to {folder}/game.dat failed: IO_ERR_DISK_FULL", failed);
        Assert.Contains(lines, l => l.Contains("could not be saved when it quit", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "the notice was on screen");
    }

    [Fact]
    public async Task A_save_from_another_device_is_kept_aside_with_a_reason_a_player_can_read_and_the_game_says_so()
    {
        using var host = new HostProcess();
        var save = Path.Combine(host.DataDir, "game.dat");
        var foreign = new DataSave { local = new DataGame(), remote = new DataGame() };
        foreign.local.progress.completed = 7;
        Assert.True(Persister.SaveToFile(foreign, save, "the-id-of-another-device").IsOk());
        var script = host.WriteFile("play.txt", SeeTheNotice + "0 quit\n");

        var result = await host.RunAsync(["--headless", "--seconds", "60", "--script", script]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("it was written on another device or with other cipher settings (save.salt, save.iv)", line);
        var aside = Assert.Single(Directory.GetFiles(host.DataDir, "game.dat.unreadable-*"));
        Assert.Contains($"it is kept as {aside}", line);
        Assert.DoesNotContain("TYPE_DONT_MATCH", line);
        Assert.Equal(0u, SavedGame.Read(host.DataDir)?.Completed);
    }

    [Fact]
    public async Task A_lost_device_id_is_never_replaced_while_a_save_needs_it_so_putting_it_back_restores_the_game()
    {
        PrivateMounts.SkipUnlessAvailable();
        using var host = new HostProcess();
        var noMachineId = PrivateMounts.Wrapper(PrivateMounts.NoMachineId);
        var win = host.WriteFile("win.txt", "0 click Play 30\n0 click Collect 30\n0 wait Play 30\n0 quit\n");
        var first = await host.RunAsync(["--headless", "--seconds", "60", "--script", win], noMachineId);
        Assert.True(first.ExitCode == 0, first.ToString());
        var idFile = Path.Combine(host.DataDir, DeviceIdentity.FileName);
        var id = File.ReadAllText(idFile);
        File.WriteAllText(idFile, "   \n");

        var lost = await host.RunAsync(["--headless", "--seconds", "60", "--script", host.WriteFile("see.txt", SeeTheNotice + "0 quit\n")],
            noMachineId);

        Assert.True(lost.ExitCode == 1, lost.ToString());
        Assert.Contains($"the device id {idFile} is missing or empty, but the save {host.DataDir}/game.dat was written with it", lost.Stderr);
        Assert.Equal("   \n", File.ReadAllText(idFile));
        Assert.Empty(Directory.GetFiles(host.DataDir, "game.dat.unreadable-*"));

        File.WriteAllText(idFile, id);
        var back = await host.RunAsync(["--headless", "--seconds", "60", "--script", win], noMachineId);
        Assert.True(back.ExitCode == 0, back.ToString());
        Assert.DoesNotContain("cannot be opened", back.Stderr);
    }
}
