using System.Security.Cryptography;
using System.Text;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Data.Persist;

/// <summary>
/// The device's unique identifier on the desktop, which (reversed) is the password of the save
/// file: the system's machine id where it has one, else a random id made once and kept in the data
/// folder. Because it is a password it is never logged or stored as is; diagnostics carry
/// <see cref="ShortHash"/> instead.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Name of the file in the data folder that keeps the random id of a system without a
    /// machine id.</summary>
    public const string FileName = "device-id";

    /// <summary>Where the system keeps its machine id, in the order they are tried.</summary>
    public static IReadOnlyList<string> MachineIdPaths { get; } = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>
    /// Returns the machine id from the first of <paramref name="machineIdPaths"/> that holds one,
    /// else the id kept in <paramref name="dataDir"/>, creating and keeping a new random one there
    /// the first time. A kept id that is missing or blank is never replaced while a save that was
    /// written with it exists (a new id would make that save unreadable for good).
    /// </summary>
    /// <param name="saveFile">The save that needs the id; "game.dat" in <paramref name="dataDir"/> when null.</param>
    /// <exception cref="DeviceIdMissingException">No machine id, no kept id, and a save that needs one.</exception>
    /// <exception cref="IOException">No machine id exists and the data folder cannot keep one.</exception>
    public static string Resolve(string dataDir, IEnumerable<string>? machineIdPaths = null, string? saveFile = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        foreach (var path in machineIdPaths ?? MachineIdPaths)
        {
            var id = TryRead(path);
            if (id is not null)
            {
                return id;
            }
        }

        var kept = Path.Combine(dataDir, FileName);
        var existing = TryRead(kept);
        if (existing is not null)
        {
            return existing;
        }

        var save = saveFile ?? Path.Combine(dataDir, Flow.Progress.Settings.DATA_FILE);
        if (File.Exists(save) || Persister.FindLeftovers(save).Count > 0)
        {
            throw new DeviceIdMissingException(kept, save);
        }

        Directory.CreateDirectory(dataDir);
        var fresh = Guid.NewGuid().ToString("N");
        DurableFile.Write(kept, Encoding.UTF8.GetBytes(fresh + "\n"));
        Log.Info("Created a device id in " + kept + " (" + ShortHash(fresh) + ")");
        return fresh;
    }

    /// <summary>A short, one-way fingerprint of an identifier (12 hex digits of its SHA-256) that
    /// tells two devices apart in diagnostics without revealing the identifier.</summary>
    public static string ShortHash(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return string.Empty;
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return Convert.ToHexStringLower(hash, 0, 6);
    }

    private static string? TryRead(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var text = File.ReadAllText(path).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
