using System.Diagnostics;

namespace Turnbuckle.Play.Tests;

/// <summary>
/// Runs the program with a folder of its own on a tiny disk: a private tmpfs mounted in a new
/// user and mount namespace (<c>unshare</c>), so no root and no clean-up are needed and the
/// mount goes away with the run. A shell line prepares the disk before the program starts.
/// </summary>
public static class SmallDisk
{
    private static readonly Lazy<bool> Works = new(Probe);

    /// <summary>Whether this machine lets a test mount its own small disk.</summary>
    public static bool IsAvailable => Works.Value;

    /// <summary>
    /// A <see cref="HostProcess.RunAsync"/> wrapper that mounts a tmpfs of <paramref name="kilobytes"/>
    /// over <paramref name="folder"/>, runs <paramref name="prepare"/> (a shell line, run in that
    /// folder) and then the program.
    /// </summary>
    public static IReadOnlyList<string> Wrapper(string folder, int kilobytes, string prepare = "true") =>
    [
        "unshare", "--user", "--map-root-user", "--mount", "sh", "-c",
        $"mount -t tmpfs -o size={kilobytes}k tmpfs \"$0\" && (cd \"$0\" && {prepare}) && exec \"$@\"", folder,
    ];

    /// <summary>Skips the test (with the reason) where no small disk can be had.</summary>
    public static void SkipUnlessAvailable()
    {
        if (!IsAvailable)
        {
            Assert.Skip("this machine does not allow a private tmpfs (unshare --user --mount)");
        }
    }

    private static bool Probe()
    {
        try
        {
            var dir = Directory.CreateTempSubdirectory("tb-disk-probe-").FullName;
            using var probe = Process.Start(new ProcessStartInfo("unshare")
            {
                ArgumentList = { "--user", "--map-root-user", "--mount", "sh", "-c", "mount -t tmpfs -o size=64k tmpfs \"$0\"", dir },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            probe?.WaitForExit(10_000);
            var works = probe is { HasExited: true, ExitCode: 0 };
            Directory.Delete(dir);
            return works;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
