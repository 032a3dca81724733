using System.Globalization;
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Data.Persist;

/// <summary>
/// The save holder. Structures that own persistent state register once, before
/// <see cref="TryLoadOrCreateNew"/>; at start-up it reads the save and hands the loaded record to
/// each of them in registration order; on every <see cref="SaveLocal"/> it asks each to write itself
/// into a fresh record and commits that record to the save file. A save that exists but cannot be
/// read is never overwritten: it is kept aside, reported, and the game starts fresh.
/// </summary>
/// <remarks>One per process, created by the bootstrap; used on the main thread.</remarks>
public sealed partial class GameData
{
    /// <summary>The save file's extension.</summary>
    public const string STATE_FILE_EXT = ".dat";

    /// <summary>The marker between the save file's name and the time of a file kept aside because it
    /// could not be read.</summary>
    public const string UnreadableMarker = ".unreadable-";

    /// <summary>Preference key: the external id of the last successful save.</summary>
    public const string LastSaveExtIdKey = "last_save_ext_id";

    /// <summary>Preference key: the file of the last successful save.</summary>
    public const string LastSaveFileKey = "last_save_file";

    /// <summary>Preference key: a short hash of the device identifier of the last successful save
    /// (never the identifier: it is the save's password).</summary>
    public const string LastSaveDeviceIdKey = "last_save_device_id";

    /// <summary>Preference key: the client version of the last successful save.</summary>
    public const string LastSaveAppVersionKey = "last_save_app_version";

    /// <summary>Full path of the save file.</summary>
    public readonly string DATA_FILE;

    /// <summary>The client version given at construction (not written into the file).</summary>
    public readonly string CLIENT_VERSION;

    /// <summary>The save's password: the device identifier reversed. Kept in memory only and never
    /// written, logged or shown.</summary>
    private readonly string AES_SECRET;

    private readonly string _deviceHash;
    private readonly PreferenceStore _preferences;
    private readonly SaveCipherSettings _cipher;
    private readonly List<IPersistent> _persistentStructures = [];
    private int _forbidSaves;
    private DataSave _lastSave;

    /// <summary>The save holder of <see cref="DEFAULT_DATA_FILE"/> (see the two-argument constructor).</summary>
    public GameData(string clientVersion)
        : this(DEFAULT_DATA_FILE, clientVersion)
    {
    }

    /// <summary>
    /// The save holder of <paramref name="dataFile"/> on this device: the device identifier comes
    /// from <see cref="DeviceIdentity"/> (kept in the running engine's data folder when the system
    /// has no machine id), the preferences are the engine's, the cipher texts the built-in pair.
    /// </summary>
    public GameData(string dataFile, string clientVersion)
        : this(dataFile, clientVersion, ThisDeviceId(), EngineHost.Current.Preferences)
    {
    }

    /// <param name="dataFile">Full path of the save file.</param>
    /// <param name="clientVersion">The running client's version.</param>
    /// <param name="deviceId">The device's unique identifier; its reverse is the save's password.</param>
    /// <param name="preferences">The preference store for the facts about the last successful save.</param>
    /// <param name="cipher">The salt and IV texts; null takes the built-in pair.</param>
    public GameData(string dataFile, string clientVersion, string deviceId, PreferenceStore preferences,
        SaveCipherSettings? cipher = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFile);
        DATA_FILE = dataFile;
        CLIENT_VERSION = clientVersion ?? string.Empty;
        AES_SECRET = SaveCipher.SecretOf(deviceId);
        _deviceHash = DeviceIdentity.ShortHash(deviceId);
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _cipher = cipher ?? SaveCipherSettings.Default;
        _lastSave = NewSave(CreateInitial(), CreateInitial());
    }

    /// <summary>The running engine's data folder, where the save lives.</summary>
    /// <exception cref="InvalidOperationException">The engine runs without a data folder.</exception>
    public static string STATE_FILE_DIR =>
        EngineHost.Current.DataFolder?.Root
        ?? throw new InvalidOperationException("The engine has no data folder for the save.");

    /// <summary>The save file in <see cref="STATE_FILE_DIR"/>: "game.dat".</summary>
    public static string DEFAULT_DATA_FILE => STATE_FILE_DIR + "/" + Settings.DATA_FILE;

    /// <summary>Where <see cref="TryLoadOrCreateNew"/> kept a save it could not read, or null.</summary>
    public string? UnreadableSaveKeptAt { get; private set; }

    /// <summary>Why the save kept aside could not be read, in words for the player, or null.</summary>
    public string? UnreadableSaveReason { get; private set; }

    /// <summary>Why this holder writes nothing for the rest of the run (an unreadable save that could
    /// not be moved out of the way), or null while saving works.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>Not used by the game; true while <see cref="SaveLocal"/> runs.</summary>
    public bool SaveInProgress { get; set; }

    /// <summary>The external id of the loaded or created state (empty in a fresh game).</summary>
    public string EXT_ID => _lastSave.local.ext_id;

    /// <summary>The player id of the loaded or created state.</summary>
    public uint PLAYER_ID => _lastSave.local.player.id;

    public void RegisterPersistentStructure(IPersistent p)
    {
        ArgumentNullException.ThrowIfNull(p);
        _persistentStructures.Add(p);
    }

    public void RegisterPersistentStructures(params IPersistent[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        foreach (var p in array)
        {
            RegisterPersistentStructure(p);
        }
    }

    public void UnregisterPersistentStructures() => _persistentStructures.Clear();

    /// <summary>Saving is allowed while no one forbids it and some structure is registered.</summary>
    public bool CanSave() => _forbidSaves == 0 && _persistentStructures.Count > 0;

    public void ForbidSaves() => _forbidSaves++;

    public void AllowSaves() => _forbidSaves = Math.Max(0, _forbidSaves - 1);

    public void ResetForbidSaves() => _forbidSaves = 0;

    /// <summary>
    /// The start-up path: loads the save into every registered structure, or a fresh state when
    /// there is none. A save that exists but cannot be read is moved aside (".unreadable-" and the
    /// UTC time) and reported first; when the save is missing, the newest readable file that an
    /// interrupted save left beside it is recovered.
    /// </summary>
    public LoadOrCreateResult TryLoadOrCreateNew()
    {
        var data = NewSave(CreateInitial(), CreateInitial());
        var load = Persister.LoadFromFile(ref data, DATA_FILE, AES_SECRET, _cipher);
        if (!load.IsOk() && load.Code is not PersistCode.NO_FILE and not PersistCode.NO_SECRET)
        {
            KeepAside(DATA_FILE, load);
        }

        if (!load.IsOk() && load.Code != PersistCode.NO_SECRET && !File.Exists(DATA_FILE))
        {
            TryRecoverLeftover(ref data, ref load);
        }

        var status = LoadOrCreateStatus.LOAD;
        if (!load.IsOk() || data.local is null || data.remote is null)
        {
            var local = CreateInitial();
            data = NewSave(local, local.clone());
            status = LoadOrCreateStatus.NEW;
        }

        _lastSave = data;
        if (!LoadStructures(_lastSave.local, out var failure) && status == LoadOrCreateStatus.LOAD)
        {
            // The file read but its content broke a structure: keep it for inspection, start fresh.
            load = new PersistError(PersistCode.DATA_ERR, "Save content rejected: " + failure);
            KeepAside(DATA_FILE, load);
            var local = CreateInitial();
            _lastSave = NewSave(local, local.clone());
            status = LoadOrCreateStatus.NEW;
            LoadStructures(_lastSave.local, out _);
        }

        return new LoadOrCreateResult(status, load);
    }

    /// <summary>Reads the save again; only a successful read reaches the structures.</summary>
    public PersistError Load()
    {
        var data = NewSave(CreateInitial(), CreateInitial());
        var load = Persister.LoadFromFile(ref data, DATA_FILE, AES_SECRET, _cipher);
        if (load.IsOk())
        {
            _lastSave = data;
            LoadStructures(_lastSave.local, out _);
        }

        return load;
    }

    /// <summary>Resets <paramref name="state"/>, lets every structure write itself into it in
    /// registration order, then stamps it with the loaded identity.</summary>
    public void FillState(DataGame state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.reset();
        foreach (var p in _persistentStructures)
        {
            p.Save(state);
        }

        state.ext_id = _lastSave.local.ext_id;
        state.player.id = _lastSave.local.player.id;
    }

    /// <summary>Commits the current state of every structure. While saves are forbidden, or with no
    /// structure registered, nothing is written and the result is OK.</summary>
    public PersistError SaveLocal()
    {
        if (!CanSave())
        {
            return PersistError.Ok(0);
        }

        SaveInProgress = true;
        try
        {
            var state = new DataGame();
            FillState(state);
            return Persister.SaveToFile(NewSave(state, _lastSave.remote), DATA_FILE, AES_SECRET, _cipher);
        }
        finally
        {
            SaveInProgress = false;
        }
    }

    /// <summary>Remembers facts about the save just made, for the diagnostics of a later failure.</summary>
    public void RememberSuccessfulSave()
    {
        _preferences.SetString(LastSaveExtIdKey, _lastSave.local.ext_id);
        _preferences.SetString(LastSaveFileKey, DATA_FILE);
        _preferences.SetString(LastSaveDeviceIdKey, _deviceHash);
        _preferences.SetString(LastSaveAppVersionKey, Settings.VERSION);
        _preferences.Save();
    }

    public string GetLastSuccessfulSaveExtId() => _preferences.GetString(LastSaveExtIdKey, string.Empty);

    public void ResetLastSuccessfulSave()
    {
        _preferences.DeleteKey(LastSaveExtIdKey);
        _preferences.DeleteKey(LastSaveFileKey);
        _preferences.DeleteKey(LastSaveDeviceIdKey);
        _preferences.DeleteKey(LastSaveAppVersionKey);
        _preferences.Save();
    }

    /// <summary>
    /// Replaces the save by a fresh game (keeping the external and player ids when
    /// <paramref name="preserve_identity"/>), then ends this holder's saving life by unregistering
    /// every structure.
    /// </summary>
    public PersistError ResetProgress(bool preserve_identity)
    {
        var old = _lastSave.local;
        var fresh = CreateInitial();
        if (preserve_identity)
        {
            fresh.ext_id = old.ext_id;
            fresh.player.id = old.player.id;
        }
        else
        {
            ResetLastSuccessfulSave();
        }

        var remote = _lastSave.remote ?? new DataGame();
        remote.reset();
        _lastSave = NewSave(fresh, remote);
        var result = Persister.SaveToFile(_lastSave, DATA_FILE, AES_SECRET, _cipher);
        UnregisterPersistentStructures();
        return result;
    }

    public bool IsAttachedToServer() => !string.IsNullOrEmpty(_lastSave.local.ext_id);

    public bool IsRemoteStateSynced() => !string.IsNullOrEmpty(_lastSave.remote?.ext_id);

    /// <summary>A new game record with its defaults: item 1 owned and worn, nothing completed.</summary>
    public static DataGame CreateInitial() => new();

    public static bool ValidateSave(DataGame local, DataGame remote) => true;

    /// <summary>True when a file can be created in <paramref name="dir"/> (it is deleted again at once).</summary>
    public static bool IsDirectoryWritable(string dir)
    {
        try
        {
            var probe = Path.Combine(dir, Path.GetRandomFileName());
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1,
                       FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <remarks>
    /// When no identifier can be had (no machine id and a data folder that cannot keep one), the
    /// secret stays empty: nothing is then read, written or moved, rather than a save being written
    /// under a key that the next run would not know.
    /// </remarks>
    private static string ThisDeviceId()
    {
        try
        {
            return DeviceIdentity.Resolve(STATE_FILE_DIR);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("No device identifier for the save (" + e.Message + "); saving is off for this run");
            return string.Empty;
        }
    }

    private static DataSave NewSave(DataGame local, DataGame remote)
    {
        var save = new DataSave();
        save.local = local;
        save.remote = remote;
        return save;
    }

    private bool LoadStructures(DataGame state, out string failure)
    {
        foreach (var p in _persistentStructures)
        {
            try
            {
                p.Load(state);
            }
            catch (Exception e)
            {
                failure = p.GetType().Name + ": " + e.Message;
                Log.Error("Loading the save into " + failure);
                return false;
            }
        }

        failure = string.Empty;
        return true;
    }

    /// <summary>Moves an unreadable save out of the way of the next save and reports why; when it
    /// cannot be moved, saving is forbidden so that it is not overwritten either.</summary>
    private void KeepAside(string path, PersistError why)
    {
        Log.Error("Save file can't be used, keeping it aside: " + CollectSaveDiagnostics(why));
        if (!File.Exists(path))
        {
            return;
        }

        var reason = DescribeUnreadable(path, why);
        try
        {
            var aside = DurableFile.KeepAside(path, UnreadableMarker);
            UnreadableSaveKeptAt = aside;
            UnreadableSaveReason = reason;
            Log.Error("The save " + path + " cannot be opened: " + reason + ". It is kept as " + aside
                      + " and the game starts fresh.");
        }
        catch (Exception e)
        {
            ForbidSaves();
            SavingOffReason = "the save " + path + " cannot be opened (" + reason + ") and cannot be moved aside ("
                              + e.Message + ")";
            Log.Error("Can't move the unreadable save " + path + " aside (" + e.Message
                      + "); saving is off for this run so that it is not overwritten");
        }
    }

    /// <summary>
    /// Why a save that exists could not be read, in words: a file of whole cipher blocks that does
    /// not decode was written under another key (another device, or other <c>save.salt</c> /
    /// <c>save.iv</c> settings), or is damaged; a file of any other length was cut short.
    /// </summary>
    private string DescribeUnreadable(string path, PersistError why)
    {
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + why + ")";
        }

        if (length == 0 || length % SaveCipher.BlockSize != 0)
        {
            return "it is damaged: it was cut short";
        }

        if (why.Code == PersistCode.DATA_ERR && why.Description?.StartsWith("Save content rejected", StringComparison.Ordinal) == true)
        {
            return "its content is damaged";
        }

        var lastDevice = _preferences.GetString(LastSaveDeviceIdKey, string.Empty);
        if (lastDevice.Length > 0 && lastDevice != _deviceHash)
        {
            return "it was written on another device";
        }

        return lastDevice.Length > 0
            ? "it is damaged, or it was written with other cipher settings (save.salt, save.iv)"
            : "it was written on another device or with other cipher settings (save.salt, save.iv), or it is damaged";
    }

    private void TryRecoverLeftover(ref DataSave data, ref PersistError load)
    {
        foreach (var leftover in Persister.FindLeftovers(DATA_FILE))
        {
            var candidate = NewSave(CreateInitial(), CreateInitial());
            var result = Persister.LoadFromFile(ref candidate, leftover, AES_SECRET, _cipher);
            if (!result.IsOk())
            {
                continue;
            }

            try
            {
                DurableFile.Replace(leftover, DATA_FILE);
                Log.Error("Save recovered from the interrupted save " + leftover);
            }
            catch (Exception e)
            {
                Log.Error("Save recovered from " + leftover + ", which could not be moved into place: " + e.Message);
            }

            data = candidate;
            load = result;
            return;
        }
    }
}
