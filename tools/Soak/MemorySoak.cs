using System.Diagnostics;
using System.Globalization;

namespace Turnbuckle.Tools.Soak;

/// <summary>
/// Plays a long generated script headless and samples the game's resident memory every few
/// seconds with the levels completed so far (read from the save, written after every level), so a
/// growth with play shows as a rising column.
/// </summary>
public static class MemorySoak
{
    public static int Run(string program, int levels, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("turnbuckle-soak-").FullName;
        var script = Path.Combine(folder, "levels.txt");
        File.WriteAllText(script, GameRun.Script(levels, new Random(seed), skips: true));
        Console.WriteLine($"memory soak: {levels} levels, data folder {folder}");
        Console.WriteLine("seconds  completed  rss_mb");
        var watch = Stopwatch.StartNew();
        using var game = GameRun.Start(program, Path.Combine(folder, "data"), script, seed);
        var samples = new List<(double Seconds, uint Completed, double RssMb)>();
        while (!game.WaitForExit(5000))
        {
            game.Refresh();
            var rss = game.WorkingSet64 / (1024.0 * 1024.0);
            uint completed = 0;
            try
            {
                completed = GameRun.ReadSave(Path.Combine(folder, "data")).Completed;
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                // Read between a save's write and its rename: the next sample reads it.
            }

            samples.Add((watch.Elapsed.TotalSeconds, completed, rss));
            if (samples.Count % 6 == 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalSeconds,7:0}  {completed,9}  {rss,6:0.0}"));
            }
        }

        var final = GameRun.ReadSave(Path.Combine(folder, "data"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"exit {game.ExitCode} after {watch.Elapsed.TotalSeconds:0} s; {final.Completed} levels completed, {final.Coins} coins"));
        if (samples.Count >= 10)
        {
            // Start-up and the first levels settle the heap; compare what follows.
            var settled = samples.Skip(samples.Count / 10).ToList();
            var tenth = settled.Count / 10;
            var first = settled.Take(Math.Max(1, tenth)).Average(p => p.RssMb);
            var last = settled.Skip(settled.Count - Math.Max(1, tenth)).Average(p => p.RssMb);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"resident memory after the first tenth: min {settled.Min(p => p.RssMb):0.0} MB, max {settled.Max(p => p.RssMb):0.0} MB; "
                + $"first tenth of that {first:0.0} MB, last tenth {last:0.0} MB"));
        }

        Directory.Delete(folder, recursive: true);
        return game.ExitCode;
    }
}
