namespace Turnbuckle.Desktop.Cli;

/// <summary>
/// The result of reading the command line: either options to run with, or an exit code for a run
/// that already ended (help printed: 0; usage error printed: 2).
/// </summary>
public sealed record ParseOutcome(HostOptions? Options, int ExitCode)
{
    public static ParseOutcome Run(HostOptions options) => new(options, ExitCodes.Success);

    public static ParseOutcome Exit(int exitCode) => new(null, exitCode);
}
