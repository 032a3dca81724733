/*
 * Runs several lanes at once, each with its own folder, save file, device id and random sequence,
 * so the lanes share nothing on disk. In each round RunAndKill starts a child on the lane's file,
 * follows the "saving n" and "saved n" lines it prints, kills it and returns the last two numbers.
 * LoadStep then opens the same file in this process and returns the step it holds. That step
 * decides where the next child starts, so the rounds of a lane depend on each other and run in
 * order.
 */
using System.Diagnostics;
using System.Globalization;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Tools.SaveCrashChild;

namespace Turnbuckle.Game.Tests.Persist;

/// <summary>
/// Kills a child process that saves in a loop, at random moments, and checks after every kill that
/// the save still loads and holds one of the two states the child may have committed last.
/// </summary>
public sealed class SaveCrashTests
{
    private const int Lanes = 8;
    private const int KillsPerLane = 30;
    /// <summary>
    /// Each lane adds its number to this, which gives it its own repeatable series of delays; the
    /// exact instant of a kill still depends on the machine.
    /// </summary>
    private const int Seed = 20261223;

    [Fact]
    public async Task A_save_killed_at_any_moment_still_loads_the_last_or_the_one_before()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Assert.Skip("the kill is a SIGKILL, which this system does not have");
        }

        var budget = Stopwatch.StartNew();
        // RunLane blocks while it waits and sleeps, so each lane needs its own Task.Run to overlap
        // with the others.
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(lane))).ToArray();
        var results = await Task.WhenAll(lanes);

        var kills = results.Sum(r => r.Kills);
        var midSave = results.Sum(r => r.KilledMidSave);
        Assert.True(kills >= Lanes * KillsPerLane, $"only {kills} kills");
        // Without this the test could pass with every kill landing between two saves, which would
        // show nothing about interrupted ones.
        Assert.True(midSave > 0, "no kill landed while a save was in progress");
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"{kills} kills ({midSave} during a save) in {budget.Elapsed.TotalSeconds:0.0} s");
    }

    private static LaneResult RunLane(int lane)
    {
        var random = new Random(Seed + lane);
        var dir = Directory.CreateTempSubdirectory("tb-crash-").FullName;
        var file = Path.Combine(dir, "game.dat");
        var device = "crash-device-" + lane.ToString(CultureInfo.InvariantCulture);
        var next = 1L;
        var kills = 0;
        var killedMidSave = 0;
        try
        {
            for (var round = 0; round < KillsPerLane; round++)
            {
                // The upper bound is exclusive: the extra delay is 0 to 24 ms.
                var run = RunAndKill(file, device, next, random.Next(0, 25));
                kills++;
                var loaded = LoadStep(file, device, out var status);

                Assert.True(status == LoadOrCreateStatus.LOAD, $"lane {lane} round {round}: the save did not load ({status})");
                Assert.True(loaded is not null, $"lane {lane} round {round}: the loaded state is not one the child wrote");
                var lastSaved = run.LastSaved;
                // With "saved 7" and "saving 8" reported, the kill may have come before or after
                // the commit, so 7 and 8 are both right. With "saved 8" as the last line both
                // numbers are 8, and only 8 will do.
                var allowed = run.Saving > lastSaved ? new[] { lastSaved, run.Saving } : [lastSaved];
                Assert.True(allowed.Contains(loaded.Value),
                    $"lane {lane} round {round}: loaded state {loaded} after the child reported saved {lastSaved}, saving {run.Saving}");
                if (run.Saving > lastSaved)
                {
                    killedMidSave++;
                }

                // Continues from what the file holds, not from what was reported, because step 8
                // may be on disk though only 7 was reported saved.
                next = loaded.Value + 1;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        return new LaneResult(kills, killedMidSave);
    }

    /// <summary>Starts the child, waits until it has committed at least one save, lets it run for
    /// <paramref name="delayMs"/> more milliseconds and kills it with SIGKILL.</summary>
    private static ChildRun RunAndKill(string file, string device, long first, int delayMs)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveCrashChild.dll"));
        info.ArgumentList.Add(file);
        info.ArgumentList.Add(device);
        info.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        // Both start one below the first step, so they are equal and no save counts as under way
        // until the child reports one.
        var saved = first - 1;
        var saving = first - 1;
        var firstSave = new ManualResetEventSlim();
        // The output handler runs on another thread; the lock keeps the two numbers a matching
        // pair.
        var gate = new object();
        child.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the output.
            if (e.Data is not { } line)
            {
                return;
            }

            lock (gate)
            {
                if (line.StartsWith("saving ", StringComparison.Ordinal))
                {
                    saving = long.Parse(line.AsSpan(7), CultureInfo.InvariantCulture);
                }
                else if (line.StartsWith("saved ", StringComparison.Ordinal))
                {
                    saved = long.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                    firstSave.Set();
                }
            }
        };
        // Read alongside the output, so the child cannot stall on a full error pipe.
        var errors = child.StandardError.ReadToEndAsync();
        child.BeginOutputReadLine();

        // Waiting for the first commit makes sure there is a save to load, even in the first round
        // when the folder starts empty.
        if (!firstSave.Wait(TimeSpan.FromSeconds(30)))
        {
            // Killed before the errors are read, because that read only ends when the child's
            // error stream closes.
            child.Kill();
            throw new TimeoutException("the child committed no save: " + errors.Result);
        }

        Thread.Sleep(delayMs);
        child.Kill(); // SIGKILL on Unix: no handler, no flush, no cleanup runs in the child
        child.WaitForExit(); // also drains the output already written
        Assert.True(child.ExitCode != 0 || errors.Result.Length == 0, "the child failed: " + errors.Result);
        lock (gate)
        {
            return new ChildRun(saved, saving);
        }
    }

    /// <summary>
    /// Uses a new holder and a new state every time, so the step can only come from the file. The
    /// device id must be the one the child was given. FillState writes the loaded state into an
    /// empty record, from which StepOf takes the step, or null if the record is not one the child
    /// writes.
    /// </summary>
    private static long? LoadStep(string file, string device, out LoadOrCreateStatus status)
    {
        var state = new GrowingState();
        var holder = new GameData(file, "crash-test", device, new PreferenceStore());
        holder.RegisterPersistentStructure(state);
        status = holder.TryLoadOrCreateNew().Status;
        var data = new game.DataGame();
        holder.FillState(data);
        return GrowingState.StepOf(data);
    }

    /// <summary>
    /// Prefers the host named by the environment if that file exists; otherwise "dotnet" is looked
    /// up on the path.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>
    /// Saving above LastSaved means a save was announced but not reported as done.
    /// </summary>
    private readonly record struct ChildRun(long LastSaved, long Saving);

    private readonly record struct LaneResult(int Kills, int KilledMidSave);
}
