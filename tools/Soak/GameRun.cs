using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Tools.Soak;

/// <summary>Starting the real game headless on a script, writing the scripts, and reading what it saved.</summary>
public static class GameRun
{
    /// <summary>The built program of this checkout.</summary>
    public static string DefaultProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Turnbuckle.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "turnbuckle.dll");
            }
        }

        return Path.GetFullPath("turnbuckle.dll");
    }

    /// <summary>
    /// A script of <paramref name="levels"/> levels played as a player would, each a win (Collect),
    /// a loss (Continue) or, with <paramref name="skips"/>, a loss skipped with the rewarded video;
    /// it ends back in the menu with a quit, so the headless run goes as fast as it can. A completed
    /// item goal's offer that comes up over the win window or the menu is declined (NoClaim).
    /// </summary>
    public static string Script(int levels, Random random, bool skips)
    {
        var text = new StringBuilder();
        for (var i = 0; i < levels; i++)
        {
            var roll = random.NextDouble();
            text.Append("0 click NoClaim|Play 60\n");
            if (roll < 0.6)
            {
                text.Append("0 click NoClaim|Collect 60\n");
            }
            else if (roll < 0.85 || !skips)
            {
                text.Append("0 click Lose 60\n0 click Continue 60\n");
            }
            else
            {
                text.Append("0 click Lose 60\n0 click Skip 60\n");
            }
        }

        return text.Append("0 wait Play 60\n0 quit\n").ToString();
    }

    /// <summary>Starts the game headless over <paramref name="dataDir"/> with <paramref name="script"/>.
    /// Interstitials are off (a script cannot know when one covers a window) and videos short.</summary>
    public static Process Start(string program, string dataDir, string script, int seed)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var word in new[]
                 {
                     program, "--headless", "--data-dir", dataDir, "--script", script, "--seed",
                     seed.ToString(CultureInfo.InvariantCulture), "--set", "ads.unit.interstitial=", "--set",
                     "ads.video_seconds=0.2", "--set", "levels.placeholder=true",
                 })
        {
            info.ArgumentList.Add(word);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                Console.Error.WriteLine("  game: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Sends SIGTERM to the game (a clean quit, as a system shutdown asks).</summary>
    public static void Terminate(Process game)
    {
        if (Kill(game.Id, SigTerm) != 0)
        {
            throw new InvalidOperationException($"could not send SIGTERM to {game.Id}: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>The completed levels and coins in the save of <paramref name="dataDir"/>; (0, 0)
    /// before the first save.</summary>
    /// <exception cref="InvalidDataException">A save that exists cannot be read.</exception>
    public static (uint Completed, uint Coins) ReadSave(string dataDir)
    {
        var path = Path.Combine(dataDir, "game.dat");
        if (!File.Exists(path))
        {
            return (0, 0);
        }

        var id = DeviceIdentity.Resolve(dataDir).ToCharArray();
        Array.Reverse(id);
        var save = new DataSave { local = new DataGame(), remote = new DataGame() };
        var result = Persister.LoadFromFile(ref save, path, new string(id));
        return result.IsOk()
            ? (save.local.progress.completed, save.local.player.coins)
            : throw new InvalidDataException($"the save {path} cannot be read: {result}");
    }
}
