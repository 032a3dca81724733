namespace Turnbuckle.Content.Startup;

/// <summary>
/// The embedded default settings: the layer under the settings file and <c>--set</c>, so the
/// game runs with no settings file at all. Same format as a settings file (one JSON object,
/// nested objects become dotted keys). Keys are read by the game; add them here with the value
/// a fresh install should run on.
/// </summary>
public static class DefaultSettings
{
    public const string Json = """
        {
          "attribution": { "app_key": "DESKTOPSTANDINKEY000000000000000" },
          "ingame_ads": { "api_key": "" }
        }
        """;
}
