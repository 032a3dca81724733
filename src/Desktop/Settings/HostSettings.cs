using Turnbuckle.Content.Settings;

namespace Turnbuckle.Desktop.Settings;

/// <summary>
/// Builds the settings map the game reads by key: the embedded defaults first, then the settings
/// file, then each <c>--set</c> in command-line order (later wins). Values are never logged, since
/// they include service keys; only which keys came from where.
/// </summary>
public static class HostSettings
{
    /// <summary>Layers the three sources; <paramref name="settingsFile"/> may be null.</summary>
    /// <exception cref="SettingsException">A source is unreadable or malformed.</exception>
    public static IReadOnlyDictionary<string, string> Build(
        IReadOnlyDictionary<string, string> defaults,
        string? settingsFile,
        IEnumerable<KeyValuePair<string, string>> overrides)
    {
        var values = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        if (settingsFile is not null)
        {
            string text;
            try
            {
                text = File.ReadAllText(settingsFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SettingsException($"cannot read the settings file {settingsFile}: {e.Message}", e);
            }

            foreach (var (key, value) in SettingsJson.Parse(text, $"the settings file {settingsFile}"))
            {
                values[key] = value;
            }
        }

        foreach (var (key, value) in overrides)
        {
            values[key] = value;
        }

        return values;
    }
}
