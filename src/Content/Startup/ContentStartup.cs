using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Content.Startup;

/// <summary>
/// The desktop host's way into the game: registers the scenes, templates and assets this
/// assembly provides, then loads the first scene. The host calls <see cref="Register"/> once after
/// creating the engine and <see cref="Start"/> once before the first frame.
/// </summary>
public static class ContentStartup
{
    /// <summary>Registers everything Content provides with <paramref name="host"/>.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The packed configs are read when the game first asks for them, not at start-up.
        host.Resources.RegisterBytes(ConfigBundle.ResourcePath, ConfigBundle.ReadBytes);
        host.Scenes.Register(LoadingScene.Definition);
        host.Scenes.Register(DemoScene.Definition);
    }

    /// <summary>
    /// Loads the first scene: the loading scene (which hands over to the game), or the demo ring
    /// with <paramref name="demo"/>. <paramref name="settings"/> is the host's merged settings
    /// map, for the game's start-up to read by key.
    /// </summary>
    public static void Start(EngineHost host, IReadOnlyDictionary<string, string> settings, bool demo)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        AppSettings.Install(host, new AppSettings(settings));
        host.Scenes.LoadScene(demo ? DemoScene.BuildIndex : LoadingScene.BuildIndex);
    }
}
