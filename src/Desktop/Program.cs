using Turnbuckle.Content.Startup;
using Turnbuckle.Desktop.Cli;
using Turnbuckle.Desktop.Hosting;
using Turnbuckle.Desktop.Scripting;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Desktop;

public static class Program
{
    /// <summary>Parses the command line, picks the backends (window or headless) and runs the game.</summary>
    public static int Main(string[] args)
    {
        // SIGTERM and Ctrl+C from here on are a clean quit, also while the game is still starting.
        using var signals = new QuitSignals();
        var parsed = HostCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options)
        {
            return parsed.ExitCode;
        }

        try
        {
            using var environment = HostEnvironment.Open(options, DefaultSettings.Json, EngineScriptTarget.IsKnownKey, Console.Error);
            // Decoded on a worker while the window opens; the content registration takes it.
            ContentStartup.PrepareInBackground();
            try
            {
                using var backends = options.Headless ? HostBackends.CreateHeadless(options, environment.Script) : HostBackends.OpenWindow(options, environment.Settings);
                var loop = new HostLoop(options, environment, backends, Console.Error, signals);
                try
                {
                    return loop.Run();
                }
                catch (Exception e) when (e is not HostExitException and not InvalidSettingsException)
                {
                    loop.QuitAfterError(e);
                    throw;
                }
            }
            catch (InvalidSettingsException e)
            {
                EngineLog.Error("turnbuckle stopped: " + e.Message);
                Console.Error.WriteLine($"turnbuckle: {e.Message}");
                return ExitCodes.Usage;
            }
            catch (Exception e) when (e is not HostExitException)
            {
                // Logged while the log file is still open, then reported on stderr.
                EngineLog.Exception(e, "turnbuckle stopped");
                Console.Error.WriteLine($"turnbuckle: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
                return ExitCodes.Failure;
            }
        }
        catch (HostExitException exit)
        {
            Console.Error.WriteLine($"turnbuckle: {exit.Message}");
            if (exit.ExitCode == ExitCodes.Usage)
            {
                Console.Error.WriteLine();
                HostCommandLine.WriteUsage(Console.Error);
            }

            return exit.ExitCode;
        }
    }
}
