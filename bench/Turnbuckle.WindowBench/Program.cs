/*
 * Runs the game and the bare window as child processes and prints timing, processor, memory and
 * allocation figures as table rows. Main either draws the bare window in this process or hands
 * over to Measure, which parses the options and passes one Runner to the suites in the order
 * asked. Runner's Bare, Game and Maps all go through its Run, which starts dotnet, waits for the
 * exit and reads the probe file when asked. The suites for per-frame cost run a short and a long
 * process and subtract, so that start-up and shut-down drop out.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Turnbuckle.WindowBench;

/// <summary>
/// <c>bare [--frames N] [--no-msaa]</c> runs the bare window. <c>measure --game DIR [--pairs N]
/// [--suite startup|cpu|memory|headless|breakdown]... [--game-arg ARG]...</c> runs the shipped program in
/// DIR (its turnbuckle.dll) and the bare window alternately (A B A B), each run in a fresh data
/// folder, and prints the figures as a table. Run it under the same display as the game, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet Turnbuckle.WindowBench.dll measure --game ...</c>.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Returns 0 when the work is done, 2 for a command line it can't use, and 1 when the bare
    /// window fails to open.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare")
        {
            // One frame is enough for the bare window to print its first-frame line.
            var frames = 1;
            var msaa = true;
            for (var i = 1; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--frames":
                        frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                        break;
                    case "--no-msaa":
                        msaa = false;
                        break;
                    default:
                        return Usage();
                }
            }

            return BareWindow.Run(frames, msaa);
        }

        if (args.Length > 0 && args[0] == "measure")
        {
            // Drops the word "measure", so the option loop there starts at 0 while the one above
            // starts at 1.
            return Measure(args[1..]);
        }

        return Usage();
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: bare [--frames N] [--no-msaa] | measure --game DIR [--pairs N] [--suite NAME]... [--game-arg ARG]...");
        return 2;
    }

    /// <summary>
    /// Reads all the options before anything is started. A repeated --suite or --game-arg adds to
    /// its list in order, while a repeated --game or --pairs replaces the earlier value.
    /// </summary>
    private static int Measure(string[] args)
    {
        string? game = null;
        var pairs = 3;
        var suites = new List<string>();
        var gameArgs = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game":
                    game = Path.GetFullPath(args[++i]);
                    break;
                case "--pairs":
                    pairs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--suite":
                    suites.Add(args[++i]);
                    break;
                case "--game-arg":
                    gameArgs.Add(args[++i]);
                    break;
                default:
                    return Usage();
            }
        }

        if (game is null || !File.Exists(Path.Combine(game, "turnbuckle.dll")))
        {
            Console.Error.WriteLine("measure: --game DIR must hold turnbuckle.dll");
            return 2;
        }

        // The breakdown suite is not in the default set and runs only when it is named.
        if (suites.Count == 0)
        {
            suites.AddRange(["startup", "cpu", "memory", "headless"]);
        }

        var runner = new Runner(game, gameArgs);
        Console.WriteLine($"game {game} {string.Join(' ', gameArgs)}; {pairs} pairs; {Environment.ProcessorCount} cores");
        foreach (var suite in suites)
        {
            switch (suite)
            {
                case "startup":
                    Startup(runner, pairs);
                    break;
                case "cpu":
                    Cpu(runner, pairs);
                    break;
                case "memory":
                    // A round is three runs of about a minute each, so only half the pairs are
                    // used, but at least one: 3 pairs give 1 round, 6 give 3.
                    Memory(runner, Math.Max(1, pairs / 2));
                    break;
                case "headless":
                    Headless(runner, pairs);
                    break;
                case "breakdown":
                    Breakdown(runner);
                    break;
                // Names are checked only when their turn comes, so the suites listed before an
                // unknown one have already run and printed.
                default:
                    Console.Error.WriteLine($"measure: unknown suite {suite}");
                    return 2;
            }
        }

        return 0;
    }

    /// <summary>Exec → first frame, and the whole process of "wait Play, quit", paired with the bare window's one frame.</summary>
    private static void Startup(Runner runner, int pairs)
    {
        var bareFirst = new List<double>();
        var bareWall = new List<double>();
        var gameMenu = new List<double>();
        var gameWall = new List<double>();
        var ratios = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            // The probe stays off for both programs, because loading its hook would add to the
            // very start-up being timed.
            var bare = runner.Bare(1, msaa: true, probe: false);
            var play = runner.Game(["--script", runner.Script("0 wait Play 20\n0 quit\n")], probe: false);
            bareFirst.Add(bare.FirstFrameMs);
            bareWall.Add(bare.WallMs);
            gameMenu.Add(play.FirstFrameMs);
            gameWall.Add(play.WallMs);
            // The ratio is taken within each pair, where both runs saw similar machine load. Its
            // median can differ from the ratio of the medians: bare 100, 200, 300 with game 200,
            // 300, 900 gives ratios 2, 1.5 and 3, so 2, whereas the medians give 300 / 200 = 1.5.
            ratios.Add(play.WallMs / bare.WallMs);
            Console.WriteLine(Invariant($"  startup pair {i + 1}: bare first frame {bare.FirstFrameMs:0} ms, exit {bare.WallMs:0} ms; game menu {play.FirstFrameMs:0} ms, exit {play.WallMs:0} ms"));
        }

        Console.WriteLine(Invariant($"| exec → first frame (median) | game menu {Median(gameMenu):0} ms | bare {Median(bareFirst):0} ms |"));
        Console.WriteLine(Invariant($"| whole process, wait Play + quit (median) | game {Median(gameWall):0} ms | bare {Median(bareWall):0} ms | ratio {Median(ratios):0.00}× |"));
    }

    /// <summary>
    /// Steady frames in the window: two runs of each program, 5 s and 15 s, and the difference
    /// between them, so start-up and shut-down cancel out. The bare window runs with and without
    /// multisampling, as the game may open its window either way.
    /// </summary>
    private static void Cpu(Runner runner, int pairs)
    {
        var bareMs = new List<double>();
        var bareCores = new List<double>();
        var plainMs = new List<double>();
        var plainCores = new List<double>();
        var gameMs = new List<double>();
        var gameCores = new List<double>();
        var gameAlloc = new List<double>();
        var gameFps = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            // At the 60 fps cap 300 frames last about 5 s and 900 about 15 s, which matches the
            // seconds given to the game. Interleaving the programs spreads slow changes in machine
            // load over both.
            var shortBare = runner.Bare(300, msaa: true, probe: true);
            var shortGame = runner.Game(["--seconds", "5"], probe: true);
            var longBare = runner.Bare(900, msaa: true, probe: true);
            var longGame = runner.Game(["--seconds", "15"], probe: true);
            var shortPlain = runner.Bare(300, msaa: false, probe: true);
            var longPlain = runner.Bare(900, msaa: false, probe: true);
            var (bms, bcores, _) = Steady(shortBare, longBare);
            var (pms, pcores, _) = Steady(shortPlain, longPlain);
            var (gms, gcores, galloc) = Steady(shortGame, longGame);
            bareMs.Add(bms);
            bareCores.Add(bcores);
            plainMs.Add(pms);
            plainCores.Add(pcores);
            gameMs.Add(gms);
            gameCores.Add(gcores);
            gameAlloc.Add(galloc);
            // Extra frames over extra seconds: 600 more frames in 10 more seconds is 60 fps, with
            // the start-up time cancelled out.
            gameFps.Add((longGame.Frames - shortGame.Frames) / ((longGame.WallMs - shortGame.WallMs) / 1000));
            Console.WriteLine(Invariant($"  cpu pair {i + 1}: bare {bms:0.0} ms CPU/frame ({bcores:0.00} cores), without multisampling {pms:0.0} ms ({pcores:0.00} cores); game {gms:0.0} ms CPU/frame ({gcores:0.00} cores, {galloc:0} B/frame, {gameFps[^1]:0} fps)"));
        }

        Console.WriteLine(Invariant($"| CPU per frame in the menu (median) | game {Median(gameMs):0.0} ms, {Median(gameCores):0.00} cores | bare {Median(bareMs):0.0} ms, {Median(bareCores):0.00} cores; without multisampling {Median(plainMs):0.0} ms, {Median(plainCores):0.00} cores |"));
        Console.WriteLine(Invariant($"| bytes allocated per frame in the window (median) | game {Median(gameAlloc):0} B | {Median(gameFps):0} fps |"));
    }

    /// <summary>
    /// Subtracts the short run from the long one. With 300 and 900 frames, 800 and 2000 ms of CPU,
    /// and 5500 and 15500 ms of wall time, it gives 1200 / 600 = 2 ms per frame and 1200 / 10000 =
    /// 0.12 cores. Both runs must come from the same program with the same settings, be probed, and
    /// differ in frame count, since that difference is the divisor.
    /// </summary>
    private static (double CpuMsPerFrame, double Cores, double AllocPerFrame) Steady(RunResult shorter, RunResult longer)
    {
        var frames = longer.Frames - shorter.Frames;
        var cpu = longer.Probe("cpu_ms") - shorter.Probe("cpu_ms");
        var wall = longer.WallMs - shorter.WallMs;
        var alloc = longer.Probe("alloc") - shorter.Probe("alloc");
        return (cpu / frames, cpu / wall, alloc / frames);
    }

    /// <summary>Peak resident memory over 60 s: the game's menu, the bare window with and without multisampling.</summary>
    private static void Memory(Runner runner, int rounds)
    {
        var bare = new List<double>();
        var bareNoMsaa = new List<double>();
        var game = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            // 3600 frames at the 60 fps cap fill the same 60 s as the game run. A peak does not
            // grow with each frame as CPU time does, so no shorter run is subtracted here.
            var b = runner.Bare(3600, msaa: true, probe: true);
            var g = runner.Game(["--seconds", "60"], probe: true);
            var n = runner.Bare(3600, msaa: false, probe: true);
            bare.Add(b.Probe("hwm_kib") / 1024);
            game.Add(g.Probe("hwm_kib") / 1024);
            bareNoMsaa.Add(n.Probe("hwm_kib") / 1024);
            Console.WriteLine(Invariant($"  memory round {i + 1}: bare {bare[^1]:0} MiB, game {game[^1]:0} MiB (gc2 {g.Probe("gc2")}), bare without multisampling {bareNoMsaa[^1]:0} MiB"));
        }

        Console.WriteLine(Invariant($"| peak resident memory, 60 s in a window (median) | game {Median(game):0} MiB | bare {Median(bare):0} MiB, {Median(bareNoMsaa):0} MiB without multisampling | game − bare {Median(game) - Median(bare):0} MiB |"));
    }

    /// <summary>
    /// Where the game's resident memory goes beside the bare window without multisampling (as the
    /// game opens its window on a software rasteriser): both run 20 s and say after 15 s what is
    /// resident by mapping, the managed heap and the JIT's figures; the table is the difference.
    /// </summary>
    private static void Breakdown(Runner runner)
    {
        // 1200 frames at 60 fps are 20 s, so both programs are still running when the map is
        // written at 15 s.
        var bare = runner.Maps(game: false, ["--frames", "1200", "--no-msaa"]);
        var game = runner.Maps(game: true, ["--seconds", "20"]);
        Console.WriteLine("| resident after 15 s, KiB | game | bare | game − bare |");
        Console.WriteLine("|---|---|---|---|");
        // The union keeps a name that only one program has; the other side then counts as 0. The
        // largest differences come first, whichever program they favour.
        foreach (var key in game.Keys.Union(bare.Keys).OrderByDescending(k => Math.Abs(game.GetValueOrDefault(k) - bare.GetValueOrDefault(k))))
        {
            var (g, b) = (game.GetValueOrDefault(key), bare.GetValueOrDefault(key));
            // Names that start with '=' are printed whatever their difference; any other row needs
            // at least 256 KiB, so 1000 against 800 is left out.
            if (key.StartsWith('=') || Math.Abs(g - b) >= 256)
            {
                Console.WriteLine(Invariant($"| {key} | {g:0} | {b:0} | {g - b:0} |"));
            }
        }
    }

    /// <summary>Headless: allocation per menu frame (3000 and 6000 frames, differenced) and a scripted start-up to the menu and out.</summary>
    private static void Headless(Runner runner, int pairs)
    {
        var alloc = new List<double>();
        var script = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            var shorter = runner.Game(["--headless", "--frames", "3000"], probe: true);
            var longer = runner.Game(["--headless", "--frames", "6000"], probe: true);
            // With 9,000,000 bytes after 3000 frames and 9,300,000 after 6000, this gives 300,000
            // / 3000 = 100 bytes a frame; what start-up allocates is in both totals and cancels.
            alloc.Add((longer.Probe("alloc") - shorter.Probe("alloc")) / (longer.Frames - shorter.Frames));
            var play = runner.Game(["--headless", "--script", runner.Script("0 wait Play 20\n0 quit\n")], probe: false);
            script.Add(play.WallMs);
            Console.WriteLine(Invariant($"  headless pair {i + 1}: {alloc[^1]:0} B/frame in the menu; wait Play + quit {play.WallMs:0} ms"));
        }

        Console.WriteLine(Invariant($"| headless menu frame allocation (median) | {Median(alloc):0} B/frame | headless wait Play + quit {Median(script):0} ms |"));
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its run order, which the progress lines rely on
    /// when they print the last entry. An even count averages the middle two: 1, 2, 4, 9 gives 3.
    /// The list must hold at least one value.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// The FormattableString parameter delays formatting until here, so numbers get a decimal point
    /// under any system culture. A plain string parameter would arrive already formatted in the
    /// current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Frames is the count asked for in a bare run and the count logged at quitting in a game run,
    /// or -1 if none was logged. FirstFrameMs is NaN when a game log shows no menu. Probes is empty
    /// for a run without the probe.
    /// </summary>
    private sealed record RunResult(double WallMs, double FirstFrameMs, long Frames, IReadOnlyDictionary<string, double> Probes)
    {
        /// <summary>
        /// Throws instead of returning 0, so that a missing figure can't pass for a measured one.
        /// </summary>
        public double Probe(string key) => Probes.TryGetValue(key, out var value) ? value
            : throw new InvalidOperationException($"the probe line has no {key}");
    }

    private sealed partial class Runner(string gameDir, IReadOnlyList<string> gameArgs)
    {
        private readonly string _scratch = Directory.CreateTempSubdirectory("tb-windowbench-").FullName;
        /// <summary>
        /// Script, Game, Maps and Run all raise this one counter, so names in the scratch folder
        /// don't clash but their numbers have gaps. The first start-up pair uses probe1, script2,
        /// data3 and probe4.
        /// </summary>
        private int _runs;

        public string Script(string text)
        {
            var path = Path.Combine(_scratch, $"script{++_runs}.txt");
            File.WriteAllText(path, text);
            return path;
        }

        public RunResult Bare(int frames, bool msaa, bool probe)
        {
            // Starts this same assembly again with the bare command, so the yardstick also pays
            // for dotnet's own start, as the game does.
            List<string> args = [typeof(Program).Assembly.Location, "bare", "--frames", frames.ToString(CultureInfo.InvariantCulture)];
            if (!msaa)
            {
                args.Add("--no-msaa");
            }

            var (wall, started, output, probes) = Run(args, probe);
            // Other lines may share the output, so the tagged one is searched for; a run without
            // it stops the measuring.
            var tag = output.Split('\n').FirstOrDefault(l => l.StartsWith(BareWindow.FirstFrameTag, StringComparison.Ordinal))
                ?? throw new InvalidOperationException("the bare window printed no first frame:\n" + output);
            var shown = DateTimeOffset.FromUnixTimeMilliseconds(long.Parse(tag[BareWindow.FirstFrameTag.Length..].Trim(), CultureInfo.InvariantCulture));
            // The two moments come from different processes, so they are compared as UTC
            // wall-clock times; a Stopwatch reading means nothing outside its own process.
            return new RunResult(wall, (shown - started).TotalMilliseconds, frames, probes);
        }

        /// <summary>
        /// Gives each run its own data folder, so nothing saved by one run changes the next. The
        /// times and the frame count come from the log in that folder, which is read after the
        /// process has ended and before the folder is deleted.
        /// </summary>
        public RunResult Game(IReadOnlyList<string> extra, bool probe)
        {
            var data = Path.Combine(_scratch, $"data{++_runs}");
            List<string> args = [Path.Combine(gameDir, "turnbuckle.dll"), "--data-dir", data, .. gameArgs, .. extra];
            var (wall, started, _, probes) = Run(args, probe);
            var log = File.ReadAllLines(Path.Combine(data, "logs", "turnbuckle.log"));
            // The first frame the player sees the menu in: the later of the menu's first show and the
            // loading screen going (a build that makes the menu under the screen logs both).
            var menu = double.NaN;
            var screenGone = double.NaN;
            long frames = -1;
            foreach (var line in log)
            {
                // The NaN test keeps the first showing only; later showings of the menu don't move
                // the time.
                if (line.Contains("window show ID=MenuWindow", StringComparison.Ordinal) && double.IsNaN(menu))
                {
                    menu = (Stamp(line) - started).TotalMilliseconds;
                }

                if (line.Contains("loading screen closed", StringComparison.Ordinal) && double.IsNaN(screenGone))
                {
                    screenGone = (Stamp(line) - started).TotalMilliseconds;
                }

                // Has no such test, so the last matching line would win.
                if (QuitLine().Match(line) is { Success: true } quit)
                {
                    frames = long.Parse(quit.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }

            Directory.Delete(data, recursive: true);
            // The NaN check is needed because Math.Max returns NaN if either side is NaN. A menu
            // at 1800 ms and a screen gone at 2100 ms give 2100; with no closing line in the log,
            // the menu's 1800 stands.
            return new RunResult(wall, double.IsNaN(screenGone) ? menu : Math.Max(menu, screenGone), frames, probes);
        }

        /// <summary>One run of the game or the bare window with the memory map written while it runs.</summary>
        public Dictionary<string, double> Maps(bool game, IReadOnlyList<string> extra)
        {
            var maps = Path.Combine(_scratch, $"maps{++_runs}.txt");
            // Takes the number just drawn for the map file; the different prefix keeps the two
            // names apart.
            var data = Path.Combine(_scratch, $"data{_runs}");
            List<string> args = game
                ? [Path.Combine(gameDir, "turnbuckle.dll"), "--data-dir", data, .. gameArgs, .. extra]
                : [typeof(Program).Assembly.Location, "bare", .. extra];
            // Only the file matters here, so the returned times are dropped. The two variables
            // carry the path of the map file and the moment, in seconds, to write it.
            Run(args, probe: true, ("TB_PROBE_MAPS", maps), ("TB_PROBE_MAPS_AT", "15"));
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var line in File.ReadLines(maps))
            {
                // Cuts at the last space because a name may contain spaces: "some name 12" becomes
                // "some name" and 12. Lines with no name or no number at the end are skipped.
                var space = line.LastIndexOf(' ');
                if (space > 0 && double.TryParse(line[(space + 1)..], CultureInfo.InvariantCulture, out var value))
                {
                    // Lines with the same name are added up, so 100 and 50 become one entry of
                    // 150.
                    values[line[..space]] = values.GetValueOrDefault(line[..space]) + value;
                }
            }

            return values;
        }

        /// <summary>
        /// Expects the line to begin with a time that has no space in it. A time without an offset
        /// would be read as local time.
        /// </summary>
        private static DateTimeOffset Stamp(string line) =>
            DateTimeOffset.Parse(line[..line.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture);

        /// <summary>
        /// Starts dotnet with the arguments, waits for it to end and returns the wall time, the
        /// start moment, the standard output and the probe's figures. A failed exit throws, which
        /// ends the whole measuring instead of leaving a bad value in a median.
        /// </summary>
        private (double WallMs, DateTimeOffset Started, string Output, IReadOnlyDictionary<string, double> Probes) Run(
            IReadOnlyList<string> args, bool probe, params (string Name, string Value)[] environment)
        {
            // Redirecting output and setting environment variables both require UseShellExecute to
            // be false. ArgumentList below passes each argument whole, so paths with spaces need
            // no quoting.
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            var probeFile = Path.Combine(_scratch, $"probe{++_runs}.txt");
            if (probe)
            {
                // The runtime loads the assembly named here into the child and calls its
                // StartupHook.Initialize before the child's Main, so the game can be probed
                // without changing it.
                info.Environment["DOTNET_STARTUP_HOOKS"] = typeof(Program).Assembly.Location;
                info.Environment["TB_PROBE_OUT"] = probeFile;
            }

            foreach (var (name, value) in environment)
            {
                info.Environment[name] = value;
            }

            // The stopwatch gives the duration and the UTC time the start that log stamps are
            // compared with. Both are taken right before the launch, so creating the process
            // counts in each.
            var clock = Stopwatch.StartNew();
            var started = DateTimeOffset.UtcNow;
            using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
            // Both streams are read while the child runs. If they were left until after the wait,
            // a child that filled a pipe would block on writing and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            // Read before the output and probe file are handled, so that work stays out of the
            // figure.
            var wall = clock.Elapsed.TotalMilliseconds;
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{string.Join(' ', args)} exited {process.ExitCode}:\n{stderr.Result}");
            }

            var probes = new Dictionary<string, double>();
            if (probe)
            {
                // The file holds name=value parts separated by spaces: "cpu_ms=1200 alloc=5000"
                // gives two entries. Trimming removes a line break at the end, and values are
                // parsed with a decimal point in any culture.
                foreach (var pair in File.ReadAllText(probeFile).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var equals = pair.IndexOf('=', StringComparison.Ordinal);
                    probes[pair[..equals]] = double.Parse(pair[(equals + 1)..], CultureInfo.InvariantCulture);
                }
            }

            return (wall, started, stdout.Result, probes);
        }

        /// <summary>
        /// Captures the number, so "quit after 900 frames" yields 900. The regex source generator
        /// writes the method body, which is why Runner and Program must both be partial.
        /// </summary>
        [GeneratedRegex(@"quit after (\d+) frames")]
        private static partial Regex QuitLine();
    }
}
