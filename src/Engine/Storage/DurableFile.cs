using System.Globalization;
using System.Runtime.InteropServices;

namespace Turnbuckle.Engine.Storage;

/// <summary>
/// Commits files the way a database commits a page, for everything the game keeps on disk (the
/// save, the preferences, the device id, the rolled-over log and analytics files, screenshots): the
/// new content goes to a temporary file in the same folder, is flushed to the disk, and is renamed
/// over the target in one step, after which the folder entry itself is flushed. A crash at any
/// moment leaves either the old or the new file under the target's name, never a mixture and never
/// neither. A file that cannot be read is kept aside (<see cref="KeepAside(string, string)"/>)
/// rather than overwritten.
/// </summary>
public static class DurableFile
{
    // O_RDONLY is 0 on every Unix; the flag that makes open() insist on a folder is not portable
    // (on arm64 its x86 value means O_DIRECT), and fsync needs only a read-only descriptor.
    private const int ReadOnly = 0;

    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/> as one commit: a temporary file
    /// beside it, flushed, renamed over it, the folder flushed. Creates the folder when missing; a
    /// failure leaves the previous file untouched and removes the temporary one.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            WriteFlushed(temporary, content);
            Replace(temporary, full);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and
    /// flushes them to the disk before returning (the first half of a commit).</summary>
    /// <exception cref="IOException">The file cannot be created or written.</exception>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1,
            FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/> in one step and
    /// flushes the folder entry (the second half of a commit).</summary>
    public static void Replace(string source, string target)
    {
        File.Move(source, target, overwrite: true);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(target)));
    }

    /// <summary>
    /// Moves a file that cannot be used to "<paramref name="path"/><paramref name="marker"/>" and the
    /// UTC time ("game.dat.unreadable-20250131T120000Z", with "-2", "-3"… when that name is taken),
    /// so nothing is lost and the next write does not meet it; returns the new path.
    /// </summary>
    /// <exception cref="IOException">The file cannot be moved (it stays where it is).</exception>
    public static string KeepAside(string path, string marker)
    {
        var target = AsideName(path, marker);
        File.Move(path, target);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(target)));
        return target;
    }

    /// <summary>
    /// Keeps the unusable part of a file (<paramref name="content"/>) under the name
    /// <see cref="KeepAside(string, string)"/> would give the file, leaving the file itself where it
    /// is; returns that path.
    /// </summary>
    public static string KeepAside(string path, string marker, ReadOnlySpan<byte> content)
    {
        var target = AsideName(path, marker);
        Write(target, content);
        return target;
    }

    /// <summary>
    /// Flushes a folder's entries to the disk (a rename is only durable once its folder is), where
    /// the system allows it; elsewhere the rename's own guarantees have to do. True when the entries
    /// were flushed.
    /// </summary>
    public static bool FlushDirectory(string? directory)
    {
        if (string.IsNullOrEmpty(directory) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            || !Directory.Exists(directory))
        {
            return false;
        }

        var fd = Native.open(directory, ReadOnly);
        if (fd < 0)
        {
            return false;
        }

        var flushed = Native.fsync(fd) == 0;
        _ = Native.close(fd);
        return flushed;
    }

    private static string AsideName(string path, string marker)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + marker + stamp;
        for (var n = 2; File.Exists(target); n++)
        {
            target = path + marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
