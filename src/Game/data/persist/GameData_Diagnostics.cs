using Turnbuckle.Data.Persist;

namespace Turnbuckle.Game.Data.Persist;

public sealed partial class GameData
{
    /// <summary>Gathers what helps to explain a failed load or save: the facts remembered from the
    /// last successful save, the save's folder and whether it is writable, and the error.</summary>
    public SaveDiagnostics CollectSaveDiagnostics(PersistError persist_error)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(DATA_FILE)) ?? string.Empty;
        return new SaveDiagnostics
        {
            LastSaveFile = _preferences.GetString(LastSaveFileKey, string.Empty),
            LastSaveDeviceID = _preferences.GetString(LastSaveDeviceIdKey, string.Empty),
            LastSaveAppVersion = _preferences.GetString(LastSaveAppVersionKey, string.Empty),
            SaveDir = directory,
            SaveFile = DATA_FILE,
            IsDirWritable = IsDirectoryWritable(directory),
            PersistError = persist_error,
            CurrentDeviceID = _deviceHash,
        };
    }

    /// <summary>
    /// What is known about the save when it failed. Device ids are short hashes of the identifiers,
    /// so two devices can be told apart without revealing the save's password.
    /// </summary>
    public readonly record struct SaveDiagnostics
    {
        public string LastSaveFile { get; init; }

        /// <summary>The hash of the device identifier of the last successful save.</summary>
        public string LastSaveDeviceID { get; init; }

        public string LastSaveAppVersion { get; init; }

        public string SaveDir { get; init; }

        public string SaveFile { get; init; }

        public bool IsDirWritable { get; init; }

        public PersistError PersistError { get; init; }

        /// <summary>The hash of this device's identifier.</summary>
        public string CurrentDeviceID { get; init; }

        /// <summary>Sound when the folder is writable and no earlier successful save is contradicted
        /// by a failure now.</summary>
        public bool IsOk() => IsDirWritable && !(!string.IsNullOrEmpty(LastSaveFile) && !PersistError.IsOk());

        public override string ToString() =>
            "last version: " + LastSaveAppVersion + ", "
            + "file: " + SaveFile + ", "
            + $"exists: {File.Exists(SaveFile)}, "
            + $"dir writable: {IsDirWritable}, "
            + "last file: " + LastSaveFile + ", "
            + $"persist.error: {PersistError}, "
            + "device ids: " + LastSaveDeviceID + " vs " + CurrentDeviceID + ".";
    }
}
