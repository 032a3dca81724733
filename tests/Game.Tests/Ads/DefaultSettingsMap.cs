using Turnbuckle.Content.Startup;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The embedded default settings as the host reads them, with some keys given other values.</summary>
internal static class DefaultSettingsMap
{
    public static Dictionary<string, string> Read(params (string Key, string Value)[] overrides)
    {
        var values = new Dictionary<string, string>(DefaultSettings.Read());
        foreach (var (key, value) in overrides)
        {
            values[key] = value;
        }

        return values;
    }
}
