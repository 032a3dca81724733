using Turnbuckle.Content.Settings;

namespace Turnbuckle.Content.Startup;

/// <summary>
/// The embedded default settings: the layer under the settings file and <c>--set</c>, so the
/// game runs with no settings file at all. Same format as a settings file (one JSON object,
/// nested objects become dotted keys). Keys are read by the game; add them here with the value
/// a fresh install should run on.
/// </summary>
public static class DefaultSettings
{
    /// <summary>How messages about the defaults name them.</summary>
    public const string Source = "the embedded default settings";

    /// <summary>The defaults as the settings map the game reads (nested objects as dotted keys).</summary>
    public static IReadOnlyDictionary<string, string> Read() => SettingsJson.Parse(Json, Source);

    public const string Json = """
        {
          "window": { "multisampling": "auto" },
          "attribution": { "app_key": "DESKTOPSTANDINKEY000000000000000" },
          "ingame_ads": { "api_key": "" },
          "ads": {
            "fill": "always",
            "load_seconds": 0.5,
            "video_seconds": 3,
            "inter_close_seconds": 1,
            "app_store_id": "1000000000",
            "unit": {
              "banner": "00000000000000000000000000000b01",
              "interstitial": "00000000000000000000000000000a01",
              "rewarded": "00000000000000000000000000000f01"
            },
            "networks": {
              "network01": { "app_id": "app010000000000000000000", "app_key": "01000000000000000000000000000000", "zones": "zone01a,zone01b" },
              "network02": { "app_id": "app020000000000000000000", "app_key": "02000000000000000000000000000000", "zones": "zone02a,zone02b" },
              "network03": { "app_id": "app030000000000000000000", "app_key": "03000000000000000000000000000000", "zones": "zone03a,zone03b" },
              "network04": { "app_id": "app040000000000000000000", "app_key": "04000000000000000000000000000000", "zones": "zone04a,zone04b" },
              "network05": { "app_id": "app050000000000000000000", "app_key": "05000000000000000000000000000000", "zones": "zone05a,zone05b" },
              "network06": { "app_id": "app060000000000000000000", "app_key": "06000000000000000000000000000000", "zones": "zone06a,zone06b" },
              "network07": { "app_id": "app070000000000000000000", "app_key": "07000000000000000000000000000000", "zones": "zone07a,zone07b" },
              "network08": { "app_id": "app080000000000000000000", "app_key": "08000000000000000000000000000000", "zones": "zone08a,zone08b" },
              "network09": { "app_id": "app090000000000000000000", "app_key": "09000000000000000000000000000000", "zones": "zone09a,zone09b" },
              "network10": { "app_id": "app100000000000000000000", "app_key": "10000000000000000000000000000000", "zones": "zone10a,zone10b" },
              "network11": { "app_id": "app110000000000000000000", "app_key": "11000000000000000000000000000000", "zones": "zone11a,zone11b" }
            }
          },
          "analytics": {
            "remote": { "InterTime": "0" },
            "remote_never_ready": false
          },
          "links": { "privacy": "https://turnbuckle.example.org/privacy", "terms": "https://turnbuckle.example.org/terms" }
        }
        """;
}
