namespace Turnbuckle.Desktop.Cli;

/// <summary>The process exit codes; scripts and tests rely on these numbers.</summary>
public static class ExitCodes
{
    /// <summary>A clean quit: a budget reached, the window closed, a signal, or the script's quit.</summary>
    public const int Success = 0;

    /// <summary>The run failed: a window that would not open, a failed script step, an unhandled error.</summary>
    public const int Failure = 1;

    /// <summary>The command line, the settings or the script could not be used as given.</summary>
    public const int Usage = 2;
}
