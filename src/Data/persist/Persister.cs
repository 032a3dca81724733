using System.Globalization;
using System.Security.Cryptography;
using game;
using metagen;
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Data.Persist;

/// <summary>
/// Reads and writes the save file: the MessagePack form of one <see cref="DataSave"/>, encrypted by
/// <see cref="SaveCipher"/>, no header. A save is committed like a database page: written to a
/// temporary file beside the target, flushed to the disk, renamed over the target in one step, so a
/// crash at any moment leaves the old or the new save readable. Every failure is returned as a
/// <see cref="PersistError"/> and logged; nothing is thrown to the caller.
/// </summary>
public static class Persister
{
    /// <summary>The marker between a save file's name and the random part of its temporary files.</summary>
    public const string TempMarker = ".~";

    /// <summary>The suffix of the backup that older versions made of the previous save while
    /// replacing it.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Held by every save from its first file operation to its last, so two saves of the
    /// process never interleave.</summary>
    public static readonly object SaveLock = new();

    /// <summary>Saves through a fresh temporary file beside <paramref name="file_path"/> and logs
    /// the outcome.</summary>
    public static PersistError SaveToFile(DataSave data, string file_path, string secret,
        SaveCipherSettings? cipher = null)
    {
        var tmp = file_path + TempMarker + Random.Shared.NextDouble().ToString(CultureInfo.InvariantCulture);
        var result = DoSaveToFile(data, file_path, tmp, secret, cipher);
        DataLog.Info("Saved to file: " + file_path + ", " + result);
        return result;
    }

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="file_path_tmp"/>, flushes it and renames it
    /// over <paramref name="file_path"/>; then removes what earlier interrupted saves left beside it.
    /// A failure leaves the previous save untouched and removes the temporary file.
    /// </summary>
    public static PersistError DoSaveToFile(DataSave data, string file_path, string file_path_tmp, string secret,
        SaveCipherSettings? cipher = null)
    {
        if (string.IsNullOrEmpty(secret))
        {
            return new PersistError(PersistCode.NO_SECRET, "secret is empty");
        }

        lock (SaveLock)
        {
            var createdTmp = false;
            try
            {
                CreateDirectoryOf(file_path);
                CreateDirectoryOf(file_path_tmp);

                using var plain = new MemoryStream();
                var writer = new MsgPackDataWriter(plain);
                var err = Meta.SyncSafe(MetaSyncContext.NewForWrite(writer, MetaSyncContextOpts.NONE), ref data,
                    MetaSyncFieldOpts.NONE);
                if (err != MetaIoError.NONE)
                {
                    return new PersistError(PersistCode.DATA_ERR, "Data write error: " + err);
                }

                if (plain.Length == 0)
                {
                    return new PersistError(PersistCode.DATA_ERR, "Data error: empty data");
                }

                var encrypted = SaveCipher.Encrypt(plain.GetBuffer().AsSpan(0, (int)plain.Length), secret,
                    cipher ?? SaveCipherSettings.Default);
                createdTmp = true;
                WriteTemporary(file_path_tmp, encrypted);
                DurableFile.Replace(file_path_tmp, file_path);
                createdTmp = false;
                RemoveLeftovers(file_path, file_path_tmp);
                return PersistError.Ok(plain.Length);
            }
            catch (Exception e)
            {
                if (createdTmp)
                {
                    TryDelete(file_path_tmp);
                }

                return new PersistError(DiskFull.Is(e) ? PersistCode.IO_ERR_DISK_FULL : PersistCode.IO_ERR,
                    "IO write error: " + e.Message);
            }
        }
    }

    /// <summary>Reads the save at <paramref name="file_path"/> into <paramref name="data"/> and logs
    /// the outcome. <paramref name="data"/> is only meaningful when the result is OK.</summary>
    public static PersistError LoadFromFile(ref DataSave data, string file_path, string secret,
        SaveCipherSettings? cipher = null)
    {
        var result = ReadFile(ref data, file_path, secret, cipher ?? SaveCipherSettings.Default);
        DataLog.Info("Loading from file: " + file_path + "(" + result + ")");
        return result;
    }

    /// <summary>The temporary and backup files that interrupted saves left beside
    /// <paramref name="file_path"/>, newest first.</summary>
    public static IReadOnlyList<string> FindLeftovers(string file_path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(file_path));
        if (directory is null || !Directory.Exists(directory))
        {
            return [];
        }

        var prefix = Path.GetFileName(file_path) + TempMarker;
        try
        {
            return new DirectoryInfo(directory).EnumerateFiles(prefix + "*")
                .Where(f => f.Name.StartsWith(prefix, StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => f.FullName)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataLog.Error("Can't list the save folder " + directory + ": " + e.Message);
            return [];
        }
    }

    private static PersistError ReadFile(ref DataSave data, string file_path, string secret, SaveCipherSettings cipher)
    {
        if (!File.Exists(file_path))
        {
            return new PersistError(PersistCode.NO_FILE);
        }

        try
        {
            byte[] encrypted;
            try
            {
                encrypted = File.ReadAllBytes(file_path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException("Can't open file for read: " + file_path, e);
            }

            if (string.IsNullOrEmpty(secret))
            {
                return new PersistError(PersistCode.NO_SECRET, "Sekret is empty");
            }

            var plain = SaveCipher.Decrypt(encrypted, secret, cipher);
            var reader = new MsgPackDataReader(plain);
            var err = Meta.SyncSafe(
                MetaSyncContext.NewForRead(AutogenBundle.createById, reader, MetaSyncContextOpts.NONE), ref data,
                MetaSyncFieldOpts.NONE);
            return err != MetaIoError.NONE
                ? new PersistError(PersistCode.DATA_ERR, "MsgPackDataReader read error: " + err)
                : PersistError.Ok(reader.Position);
        }
        catch (Exception e)
        {
            return new PersistError(PersistCode.IO_ERR, e.Message);
        }
    }

    private static void WriteTemporary(string path, byte[] encrypted)
    {
        try
        {
            DurableFile.WriteFlushed(path, encrypted);
        }
        catch (Exception e) when (!DiskFull.Is(e) && e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("Can't create file: " + path + " (" + e.Message + ")", e);
        }
    }

    private static void RemoveLeftovers(string file_path, string file_path_tmp)
    {
        TryDelete(file_path_tmp + BackupSuffix);
        foreach (var leftover in FindLeftovers(file_path))
        {
            TryDelete(leftover);
        }
    }

    private static void CreateDirectoryOf(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataLog.Error("Can't remove " + path + ": " + e.Message);
        }
    }
}
