namespace Turnbuckle.Desktop.Hosting;

/// <summary>
/// Ends the run before or during the frame loop with an exit code and a message for stderr; a
/// usage problem (code 2) is printed with the usage.
/// </summary>
public sealed class HostExitException(int exitCode, string message, Exception? inner = null) : Exception(message, inner)
{
    public int ExitCode { get; } = exitCode;
}
