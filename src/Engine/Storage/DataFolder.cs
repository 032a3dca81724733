namespace Turnbuckle.Engine.Storage;

/// <summary>
/// The per-user folder where the game keeps its save, preferences, logs and analytics. The host
/// chooses it (a command-line flag, the platform's data folder); tests use a temporary one.
/// </summary>
public sealed class DataFolder
{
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
    /// Writes a file so that a crash leaves either the old or the new content: the bytes go to a
    /// temporary file beside it, are flushed to disk, and the temporary file replaces the target.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>
    /// Moves a damaged file aside as "name.damaged-yyyyMMdd-HHmmss[-n]" so nothing is lost, and
    /// returns the new path.
    /// </summary>
    public static string KeepAside(string path)
    {
        var target = AsideName(path);
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Keeps the damaged part of a file (<paramref name="content"/>) under the name
    /// <see cref="KeepAside(string)"/> would give it, leaving the file itself where it is, and
    /// returns that path.
    /// </summary>
    public static string KeepAside(string path, ReadOnlySpan<byte> content)
    {
        var target = AsideName(path);
        WriteAtomically(target, content);
        return target;
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        return target;
    }
}
