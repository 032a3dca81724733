namespace Turnbuckle.Engine.Storage;

/// <summary>
/// The per-user folder where the game keeps its save, preferences, logs and analytics. The host
/// chooses it (<see cref="Resolve"/>: a command-line flag, else the platform's data folder) and
/// checks it once before anything is written (<see cref="Ensure"/>); tests use a temporary one.
/// Files are written into it with <see cref="DurableFile"/>.
/// </summary>
public sealed class DataFolder
{
    private const int ReadOnlyFileSystem = 30; // EROFS
    private const int NoSpace = 28; // ENOSPC

    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>
    /// The full path of a file in the folder, creating its directories. <paramref name="relative"/>
    /// must stay inside the folder.
    /// </summary>
    /// <exception cref="ArgumentException">The path is rooted or climbs out of the folder.</exception>
    public string PathOf(string relative)
    {
        ArgumentException.ThrowIfNullOrEmpty(relative);
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        if (Path.IsPathRooted(relative) || !full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{relative}\" is not a path inside the data folder.", nameof(relative));
        }

        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>
    /// Where an application's folder is, without creating it: <paramref name="explicitDir"/> when
    /// given, else <c>$XDG_DATA_HOME/NAME</c> (when that is an absolute path, as the XDG rules ask),
    /// else <c>~/.local/share/NAME</c>.
    /// </summary>
    /// <param name="appFolderName">The application's folder name under the per-user data root.</param>
    /// <param name="explicitDir">The folder the user named, or null.</param>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string Resolve(string appFolderName, string? explicitDir, Func<string, string?> environment)
    {
        ArgumentException.ThrowIfNullOrEmpty(appFolderName);
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(explicitDir))
        {
            return Path.GetFullPath(explicitDir);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, appFolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", appFolderName);
    }

    /// <summary>
    /// Creates <paramref name="root"/> and the folders of <paramref name="keptFiles"/> if missing,
    /// and checks that files can be written in it and that none of the files kept there (relative
    /// paths) is a folder.
    /// </summary>
    /// <param name="otherFolder">What the user can do instead, ending every refusal ("choose another
    /// folder with --data-dir DIR").</param>
    /// <exception cref="IOException">The folder cannot be used; the message names it, says why and what to do.</exception>
    public static DataFolder Ensure(string root, IReadOnlyList<string> keptFiles, string otherFolder)
    {
        ArgumentNullException.ThrowIfNull(keptFiles);
        if (File.Exists(root))
        {
            throw Refuse(root, "it is a file, not a folder", "Move the file away", otherFolder);
        }

        try
        {
            Directory.CreateDirectory(root);
            foreach (var name in keptFiles)
            {
                if (Path.GetDirectoryName(name) is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(Path.Combine(root, folder));
                }
            }

            var probe = Path.Combine(root, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            throw Unusable(root, e, otherFolder);
        }

        foreach (var name in keptFiles)
        {
            if (Directory.Exists(Path.Combine(root, name)))
            {
                throw Refuse(root, $"its {name.Replace('\\', '/')} is a folder, where the game keeps a file",
                    "Move that folder away", otherFolder);
            }
        }

        return new DataFolder(root);
    }

    /// <summary>The message for a folder that the system would not let the game use, naming the
    /// folder, the reason in plain words and what to do.</summary>
    public static IOException Unusable(string root, Exception problem, string otherFolder)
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
        return Refuse(root, reason, advice, otherFolder, problem);
    }

    private static IOException Refuse(string root, string reason, string advice, string otherFolder, Exception? inner = null) =>
        new($"cannot use the data folder {root}: {reason}. {advice}, or {otherFolder}.", inner);
}
