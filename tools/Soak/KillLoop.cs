using System.Globalization;

namespace Turnbuckle.Tools.Soak;

/// <summary>
/// Starts the real game on one data folder again and again, each time killing it with SIGKILL at
/// a random moment (start-up, a level, a result window, the payout, a save), and after each kill
/// checks the save against what the game reported before it died: every level it counted as won
/// is in the save but at most the one in play, every won level's coins are there, nothing went
/// backwards and the save always reads. With SIGTERM instead the game quits cleanly, so it must
/// exit 0 with every won level and its coins saved, the one in play included.
/// </summary>
public static class KillLoop
{
    /// <param name="killWithinSeconds">Each kill lands at a uniformly random moment from 0.3 s to this after the start.</param>
    /// <param name="term">SIGTERM (a clean quit) instead of SIGKILL.</param>
    public static int Run(string program, int runs, int seed, double killWithinSeconds, bool term = false)
    {
        var random = new Random(seed);
        var folder = Directory.CreateTempSubdirectory("turnbuckle-kills-").FullName;
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "levels.txt");
        // Wins and losses only: each win is reported ("complete") before it is saved, so the
        // analytics file is a ledger to check the save against.
        File.WriteAllText(script, GameRun.Script(1000, random, skips: false));
        var signal = term ? "SIGTERM" : "SIGKILL";
        Console.WriteLine($"kill loop: {runs} runs with {signal}, data folder {folder}");
        var (completed, coins) = (0u, 0u);
        var (lostInPlay, violations, wins, finished) = (0, 0, 0, 0);
        for (var run = 1; run <= runs; run++)
        {
            var winsBefore = Wins(data);
            var delay = TimeSpan.FromSeconds(0.3 + random.NextDouble() * Math.Max(0, killWithinSeconds - 0.3));
            string? badExit = null;
            using (var game = GameRun.Start(program, data, script, run))
            {
                if (game.WaitForExit(delay))
                {
                    finished++;
                }
                else if (term)
                {
                    GameRun.Terminate(game);
                    game.WaitForExit();
                    badExit = game.ExitCode == 0 ? null : $"exit {game.ExitCode} after SIGTERM";
                }
                else
                {
                    game.Kill();
                    game.WaitForExit();
                }
            }

            var won = Wins(data) - winsBefore;
            wins += won;
            (uint Completed, uint Coins) now;
            try
            {
                now = GameRun.ReadSave(data);
            }
            catch (InvalidDataException e)
            {
                Console.WriteLine($"run {run}: {e.Message}");
                violations++;
                continue;
            }

            var gained = (long)now.Completed - completed;
            // A kill may take the level in play (won, not saved yet); a clean quit saves it.
            var mayLose = term ? 0 : 1;
            var problem = badExit is not null ? badExit
                : gained < won - mayLose ? $"{won} levels won but only {gained} saved"
                : gained > won ? $"{gained} levels saved but only {won} won"
                : now.Coins - (long)coins != gained * CoinsPerWin ? $"{gained} levels saved with {now.Coins - (long)coins} coins"
                : Directory.GetFiles(data, "game.dat.unreadable-*").Length > 0 ? "a save was kept aside as unreadable"
                : null;
            if (problem is not null)
            {
                violations++;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run} ({signal} after {delay.TotalSeconds:0.00} s): {problem}"));
            }

            lostInPlay += gained == won - 1 ? 1 : 0;
            (completed, coins) = now;
            if (run % 20 == 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"after {run} runs: {completed} levels completed, {coins} coins, {violations} problems"));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} runs ({runs - finished} sent {signal}, {finished} ended by themselves): {wins} wins reported, "
            + $"{completed} levels and {coins} coins in the save; {lostInPlay} kills took the level in play "
            + $"(reported won but not saved yet); {violations} problems"));
        if (violations == 0)
        {
            Directory.Delete(folder, recursive: true);
        }

        return violations == 0 ? 0 : 1;
    }

    /// <summary>The coins a won placeholder level pays.</summary>
    private const long CoinsPerWin = Turnbuckle.Game.Modes.Placeholder.PlaceholderLevel.CoinsOnWin;

    /// <summary>The wins the game reported, in the analytics file and the one it rolled over to.</summary>
    private static int Wins(string data)
    {
        var count = 0;
        foreach (var name in new[] { "analytics.jsonl.1", "analytics.jsonl" })
        {
            var path = Path.Combine(data, name);
            if (File.Exists(path))
            {
                count += File.ReadLines(path).Count(l => l.Contains("\"status\":\"complete\"", StringComparison.Ordinal));
            }
        }

        return count;
    }
}
