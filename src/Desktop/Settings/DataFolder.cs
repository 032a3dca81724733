namespace Turnbuckle.Desktop.Settings;

/// <summary>
/// Where the save, preferences, logs and analytics live: the folder named with <c>--data-dir</c>,
/// else <c>$XDG_DATA_HOME/turnbuckle</c> (when that is an absolute path, as the XDG rules ask),
/// else <c>~/.local/share/turnbuckle</c>.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder name under the per-user data root.</summary>
    public const string AppFolderName = "turnbuckle";

    /// <summary>Resolves the folder without creating it.</summary>
    /// <param name="explicitDir">The <c>--data-dir</c> value, or null.</param>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string Resolve(string? explicitDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder and its <c>logs</c> subfolder if missing.</summary>
    /// <exception cref="IOException">The folder cannot be made or is not a folder.</exception>
    public static void Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw new IOException($"cannot use the data folder {folder}: {e.Message}", e);
        }
    }
}
