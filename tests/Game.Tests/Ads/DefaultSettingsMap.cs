using System.Text.Json;
using Turnbuckle.Content.Startup;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The embedded default settings as the host reads them: nested objects become dotted keys.</summary>
internal static class DefaultSettingsMap
{
    public static Dictionary<string, string> Read(params (string Key, string Value)[] overrides)
    {
        var values = new Dictionary<string, string>();
        void Walk(JsonElement element, string prefix)
        {
            foreach (var property in element.EnumerateObject())
            {
                var key = prefix + property.Name;
                if (property.Value.ValueKind == JsonValueKind.Object)
                {
                    Walk(property.Value, key + ".");
                }
                else
                {
                    values[key] = property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()!
                        : property.Value.GetRawText().ToLowerInvariant();
                }
            }
        }

        Walk(JsonDocument.Parse(DefaultSettings.Json).RootElement, string.Empty);
        foreach (var (key, value) in overrides)
        {
            values[key] = value;
        }

        return values;
    }
}
