using System.Runtime.InteropServices;

namespace Turnbuckle.Data.Persist;

/// <summary>
/// Commits a file the way a database commits a page: the new content goes to a temporary file in
/// the same folder, is flushed to the disk, and is then renamed over the target in one step, after
/// which the folder entry itself is flushed. A crash at any moment leaves either the old or the new
/// file under the target's name, never a mixture and never neither.
/// </summary>
public static class DurableFile
{
    private const int ReadOnlyDirectoryFlags = 0x10000; // O_RDONLY | O_DIRECTORY on Linux

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="bytes"/> and
    /// flushes them to the disk before returning.</summary>
    /// <exception cref="IOException">The file cannot be created or written.</exception>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1,
            FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/> in one step and
    /// flushes the folder entry.</summary>
    public static void Replace(string source, string target)
    {
        File.Move(source, target, overwrite: true);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(target)));
    }

    /// <summary>
    /// Flushes a folder's entries (a rename is only durable once its folder is), where the system
    /// allows it; elsewhere the rename's own guarantees have to do.
    /// </summary>
    public static void FlushDirectory(string? directory)
    {
        if (string.IsNullOrEmpty(directory) || OperatingSystem.IsWindows() || !OperatingSystem.IsLinux())
        {
            return;
        }

        var fd = Native.open(directory, ReadOnlyDirectoryFlags);
        if (fd < 0)
        {
            return;
        }

        _ = Native.fsync(fd);
        _ = Native.close(fd);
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
