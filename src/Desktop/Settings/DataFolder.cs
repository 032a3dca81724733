using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Services.Desktop;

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

    private const int ReadOnlyFileSystem = 30; // EROFS
    private const int NoSpace = 28; // ENOSPC

    /// <summary>The files the game keeps in the folder (relative paths); a folder in one's place is refused.</summary>
    public static IReadOnlyList<string> KeptFiles { get; } =
    [
        Turnbuckle.Game.Flow.Progress.Settings.DATA_FILE, "preferences.txt", AnalyticsFile.FileName,
        DeviceIdentity.FileName, Path.Combine("logs", "turnbuckle.log"),
    ];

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

    /// <summary>
    /// Creates the folder and its <c>logs</c> subfolder if missing, and checks that the game can
    /// write in it and that none of the files it keeps there is a folder.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be used; the message names it, says why and what to do.</exception>
    public static void Ensure(string folder)
    {
        if (File.Exists(folder))
        {
            throw Refuse(folder, "it is a file, not a folder", "Move the file away");
        }

        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw Unusable(folder, e);
        }

        foreach (var name in KeptFiles)
        {
            if (Directory.Exists(Path.Combine(folder, name)))
            {
                throw Refuse(folder, $"its {name.Replace('\\', '/')} is a folder, where the game keeps a file",
                    "Move that folder away");
            }
        }
    }

    /// <summary>The message for a data folder that the system would not let the game use, naming
    /// the folder, the reason in plain words and what to do.</summary>
    public static IOException Unusable(string folder, Exception problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        var reason = problem switch
        {
            UnauthorizedAccessException => "this user may not write in it",
            IOException { HResult: ReadOnlyFileSystem } => "it is on a read-only file system",
            IOException { HResult: NoSpace } => "its disk is full",
            DirectoryNotFoundException => "a part of its path is a file, not a folder",
            _ => problem.Message,
        };
        var advice = problem switch
        {
            IOException { HResult: NoSpace } => "Free some space",
            DirectoryNotFoundException => "Move that file away",
            _ => "Make it writable",
        };
        return Refuse(folder, reason, advice, problem);
    }

    private static IOException Refuse(string folder, string reason, string advice, Exception? inner = null) =>
        new($"cannot use the data folder {folder}: {reason}. {advice}, or choose another folder with --data-dir DIR.", inner);
}
