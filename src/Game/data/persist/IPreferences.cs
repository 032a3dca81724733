namespace Turnbuckle.Game.Data.Persist;

/// <summary>
/// The part of the engine's key-value preference store that the save holder and the player options
/// use. Values written here reach the disk when the store saves.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes the store to the disk now.</summary>
    void Save();
}
