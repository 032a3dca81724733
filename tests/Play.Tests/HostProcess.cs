using Turnbuckle.Content.Startup;
using System.Diagnostics;

namespace Turnbuckle.Play.Tests;

/// <summary>
/// Runs the built desktop program (turnbuckle.dll, copied beside the tests) as a child process
/// with its own temporary data folder, and collects its exit code and output.
/// </summary>
public sealed class HostProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <param name="startupOffers">Let the fresh folder offer the daily reward at start-up, as a first
    /// start does; otherwise its calendar and offline clock are settled first and the program goes
    /// straight to the menu.</param>
    public HostProcess(bool startupOffers = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "turnbuckle-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (!startupOffers)
        {
            TestSupport.StartupOffers.Settle(DataDir);
        }
    }

    private volatile int _pid;

    /// <summary>A fresh folder for this run's data and any files the test writes.</summary>
    public string DataDir { get; }

    /// <summary>The program's path (the managed entry assembly).</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "turnbuckle.dll");

    /// <summary>Writes a file in <see cref="DataDir"/> and returns its path.</summary>
    public string WriteFile(string name, string text)
    {
        var path = Path.Combine(DataDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the program with <paramref name="args"/>; <c>--data-dir</c> is added unless given.</summary>
    /// <param name="wrapper">An optional launcher (e.g. xvfb-run) and its arguments, put before dotnet.</param>
    /// <param name="environment">Variables to set for the child; a null value removes the variable.</param>
    public async Task<HostResult> RunAsync(IEnumerable<string> args, IReadOnlyList<string>? wrapper = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var all = args.ToList();
        if (!all.Contains("--data-dir"))
        {
            all.AddRange(["--data-dir", DataDir]);
        }

        // The flow's tests win a level in two seconds: the placeholder levels stand in for the
        // fights unless a test asks for them (any mention of the setting).
        if (!all.Any(a => a.Contains(ContentStartup.PlaceholderLevelsSetting, StringComparison.Ordinal)))
        {
            all.AddRange(["--set", ContentStartup.PlaceholderLevelsSetting + "=true"]);
        }

        // The child gets Ctrl+C and SIGQUIT back, as a program started from a terminal has them: a
        // test run started in the background by a shell without job control (a "cmd &" in a script)
        // passes them on ignored, and the game would never hear the signal a test sends it.
        var launcher = (wrapper ?? []).Concat(["env", "--default-signal=INT,QUIT", "dotnet"]).ToList();
        var info = new ProcessStartInfo(launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataDir,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        foreach (var word in launcher.Skip(1))
        {
            info.ArgumentList.Add(word);
        }

        info.ArgumentList.Add(ProgramPath);
        foreach (var arg in all)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        _pid = process.Id;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        using var timeout = new CancellationTokenSource(Limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"turnbuckle {string.Join(' ', all)} ran past {Limit.TotalSeconds} s");
        }

        return new HostResult(process.ExitCode, await stdout, await stderr, watch.Elapsed);
    }

    /// <summary>Sends a signal (e.g. "TERM") to the running program; false when none is running.</summary>
    public bool Signal(string signal)
    {
        if (_pid == 0)
        {
            return false;
        }

        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, _pid.ToString(System.Globalization.CultureInfo.InvariantCulture) } });
        kill?.WaitForExit();
        return kill?.ExitCode == 0;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in /tmp is harmless; never fail a test on clean-up.
        }
    }
}
