/*
 * Forwards every call unchanged to the wrapped store and keeps no state of its own, so results and
 * exceptions reach the caller as the store gives them.
 */
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Flow;

/// <summary>The engine's preference store as the save holder and the player options use it.</summary>
internal sealed class PreferenceStoreAdapter(PreferenceStore store) : IPreferences
{
    public bool HasKey(string key) => store.HasKey(key);

    /// <summary>
    /// The 0 applies only to calls typed as this class; calls through IPreferences use the default
    /// declared there.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetString(string key, string value) => store.SetString(key, value);

    public void DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>
    /// The setters and DeleteKey never call this; callers must ask for it themselves.
    /// </summary>
    public void Save() => store.Save();
}
