namespace Turnbuckle.Data.Persist;

/// <summary>Recognises a write that failed because the disk is full.</summary>
internal static class DiskFull
{
    private const int WindowsHandleDiskFull = 39;
    private const int WindowsDiskFull = 112;
    private const int PosixNoSpace = 28; // ENOSPC, carried as the exception's result code on Linux and macOS

    /// <summary>True when <paramref name="exception"/> (or an exception it wraps) reports a full disk.</summary>
    public static bool Is(Exception exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is IOException && IsCode(e.HResult, OperatingSystem.IsWindows()))
            {
                return true;
            }
        }

        return false;
    }

    /// <remarks>Windows carries its error in the low 16 bits of the result; the other systems carry
    /// the raw errno, where 39 and 112 mean something else entirely (a folder not empty, a host down),
    /// so each system is asked only about its own codes.</remarks>
    internal static bool IsCode(int result, bool windows)
    {
        if (windows)
        {
            return (result & 0xFFFF) is WindowsHandleDiskFull or WindowsDiskFull;
        }

        return result == PosixNoSpace;
    }
}
