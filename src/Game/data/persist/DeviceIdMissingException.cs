using Turnbuckle.Data.Persist;

namespace Turnbuckle.Game.Data.Persist;

/// <summary>
/// The system has no machine id and the device id kept in the data folder is gone (or blank),
/// while a save written with it is still there: making a new id would lock that save for good.
/// </summary>
public sealed class DeviceIdMissingException(string idFile, string saveFile)
    : IOException($"the device id {idFile} is missing or empty, but the save {saveFile} was written with it; "
                  + $"put the device-id file back (from a backup of the data folder), or move {Path.GetFileName(saveFile)} "
                  + "away to start a fresh game")
{
    public string IdFile { get; } = idFile;

    public string SaveFile { get; } = saveFile;
}
