using System.Diagnostics;

namespace Turnbuckle.Play.Tests;

/// <summary>
/// Runs the program in a user and mount namespace of its own (<c>unshare</c>), where a shell line
/// can mount a tiny disk over a folder or hide a system file first: no root and no clean-up are
/// needed, and the mounts go away with the run.
/// </summary>
public static class PrivateMounts
{
    private static readonly Lazy<bool> Works = new(Probe);

    /// <summary>Whether this machine lets a test mount in a namespace of its own.</summary>
    public static bool IsAvailable => Works.Value;

    /// <summary>A <see cref="HostProcess.RunAsync"/> wrapper that runs <paramref name="setup"/> (a
    /// shell line) before the program.</summary>
    public static IReadOnlyList<string> Wrapper(string setup) =>
        ["unshare", "--user", "--map-root-user", "--mount", "sh", "-c", $"{setup} && exec \"$@\"", "sh"];

    /// <summary>A shell line that mounts a tmpfs of <paramref name="kilobytes"/> over
    /// <paramref name="folder"/> and then runs <paramref name="prepare"/> in it.</summary>
    public static string SmallDisk(string folder, int kilobytes, string prepare = "true") =>
        $"mount -t tmpfs -o size={kilobytes}k tmpfs '{folder}' && (cd '{folder}' && {prepare})";

    /// <summary>A shell line that makes the system's machine ids read as empty.</summary>
    public const string NoMachineId =
        "mount --bind /dev/null /etc/machine-id && { [ ! -e /var/lib/dbus/machine-id ] || mount --bind /dev/null /var/lib/dbus/machine-id; }";

    /// <summary>Skips the test (with the reason) where no private mounts can be had.</summary>
    public static void SkipUnlessAvailable()
    {
        if (!IsAvailable)
        {
            Assert.Skip("this machine does not allow private mounts (unshare --user --mount)");
        }
    }

    private static bool Probe()
    {
        try
        {
            var dir = Directory.CreateTempSubdirectory("tb-mount-probe-").FullName;
            using var probe = Process.Start(new ProcessStartInfo("unshare")
            {
                ArgumentList = { "--user", "--map-root-user", "--mount", "sh", "-c", SmallDisk(dir, 64) + " && " + NoMachineId },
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
