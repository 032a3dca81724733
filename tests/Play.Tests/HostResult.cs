namespace Turnbuckle.Play.Tests;

/// <summary>What one run of the desktop program left behind.</summary>
public sealed record HostResult(int ExitCode, string Stdout, string Stderr, TimeSpan Wall)
{
    /// <summary>Both streams, for assertion messages.</summary>
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}
