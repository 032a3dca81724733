using System.Globalization;
using Turnbuckle.Tools.Soak;

// Usage:
//   Soak memory LEVELS [--game DLL] [--seed N]   plays LEVELS levels headless (wins, losses, skips)
//                                                and samples the game's resident memory
//   Soak kill RUNS [--game DLL] [--seed N] [--kill-within S] [--signal KILL|TERM]
//                                                kills the game with SIGKILL at a random moment (up to
//                                                S seconds after its start, default 4) RUNS times,
//                                                checking after each kill that no completed level or
//                                                paid coin was lost beyond the level in play; with
//                                                TERM the game quits cleanly and must lose nothing
// The game is the built turnbuckle.dll (Release) of this checkout unless --game names another.
if (args.Length < 2 || args[0] is not ("memory" or "kill")
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
{
    Console.Error.WriteLine("usage: Soak memory LEVELS | kill RUNS [--game DLL] [--seed N] [--kill-within S] [--signal KILL|TERM]");
    return 2;
}

var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 2; i + 1 < args.Length; i += 2)
{
    options[args[i]] = args[i + 1];
}

var game = options.TryGetValue("--game", out var dll) ? Path.GetFullPath(dll) : GameRun.DefaultProgram();
var seed = options.TryGetValue("--seed", out var s) ? int.Parse(s, CultureInfo.InvariantCulture) : 1;
if (!File.Exists(game))
{
    Console.Error.WriteLine($"no game at {game}: build it first (dotnet build Turnbuckle.slnx -c Release) or give --game DLL");
    return 2;
}

var killWithin = options.TryGetValue("--kill-within", out var k) ? double.Parse(k, CultureInfo.InvariantCulture) : 4.0;
var signal = options.GetValueOrDefault("--signal", "KILL");
if (signal is not ("KILL" or "TERM"))
{
    Console.Error.WriteLine($"--signal {signal}: KILL or TERM");
    return 2;
}

return args[0] == "memory" ? MemorySoak.Run(game, count, seed) : KillLoop.Run(game, count, seed, killWithin, signal == "TERM");
