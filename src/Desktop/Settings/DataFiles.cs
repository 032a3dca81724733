using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Services.Desktop;

namespace Turnbuckle.Desktop.Settings;

/// <summary>What the desktop program keeps in its data folder (<see cref="Turnbuckle.Engine.Storage.DataFolder"/>).</summary>
public static class DataFiles
{
    /// <summary>The folder name under the per-user data root.</summary>
    public const string AppFolderName = "turnbuckle";

    /// <summary>The end of every message about a data folder the game cannot use.</summary>
    public const string OtherFolder = "choose another folder with --data-dir DIR";

    /// <summary>The files the game keeps in the folder (relative paths); a folder in one's place is refused.</summary>
    public static IReadOnlyList<string> Kept { get; } =
    [
        Turnbuckle.Game.Flow.Progress.Settings.DATA_FILE, "preferences.txt", AnalyticsFile.FileName,
        DeviceIdentity.FileName, Path.Combine("logs", "turnbuckle.log"),
    ];
}
