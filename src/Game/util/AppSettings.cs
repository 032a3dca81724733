using System.Globalization;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Game.Util;

/// <summary>
/// The host's string-to-string settings map (embedded defaults, then the settings file, then
/// <c>--set</c>), read by the game with dotted keys such as "ads.fill". Installed per engine host
/// before the first scene loads. Values of secret keys must never be logged.
/// </summary>
public sealed class AppSettings
{
    private static readonly HostLocal<AppSettings?> Installed = new();
    private readonly IReadOnlyDictionary<string, string> _values;

    public AppSettings(IReadOnlyDictionary<string, string> values)
    {
        _values = values ?? throw new ArgumentNullException(nameof(values));
    }

    /// <summary>An empty map: every read gives its default.</summary>
    public static AppSettings Empty { get; } = new(new Dictionary<string, string>());

    /// <summary>The settings of the current thread's host; <see cref="Empty"/> when none were installed.</summary>
    public static AppSettings Current => EngineHost.CurrentOrNull is { } host ? Installed.Get(host) ?? Empty : Empty;

    public IReadOnlyDictionary<string, string> Values => _values;

    public static void Install(EngineHost host, AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        Installed.Set(host, settings ?? throw new ArgumentNullException(nameof(settings)));
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The value as an invariant-culture number; <paramref name="defaultValue"/> when missing.</summary>
    /// <exception cref="FormatException">The value is present but not a number; the message names the key, not the value.</exception>
    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var text)
            ? float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                ? value
                : throw new FormatException($"The setting \"{key}\" is not a number.")
            : defaultValue;

    /// <summary>"true"/"false" or "1"/"0"; <paramref name="defaultValue"/> when missing.</summary>
    /// <exception cref="FormatException">The value is present but not a flag.</exception>
    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var text))
        {
            return defaultValue;
        }

        return text.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" => false,
            _ => throw new FormatException($"The setting \"{key}\" is not true or false."),
        };
    }
}
