namespace Turnbuckle.Game.Data.Persist;

/// <summary>A preference store that lives in memory only: for tools and headless runs that must
/// leave no preferences behind.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int Saves { get; private set; }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value ?? string.Empty;
    }

    public void DeleteKey(string key)
    {
        _strings.Remove(key);
        _ints.Remove(key);
    }

    public void Save() => Saves++;
}
