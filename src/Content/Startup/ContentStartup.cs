using game;
using Turnbuckle.Content.Ads;
using Turnbuckle.Content.Audio;
using Turnbuckle.Content.Behaviours;
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Fighters;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Items;
using Turnbuckle.Content.Levels;
using Turnbuckle.Content.Loot;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Windows;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Content.Startup;

/// <summary>
/// The desktop host's way into the game: registers the scenes, templates, sounds and the config
/// bundle this assembly provides, then starts the game. The host calls <see cref="Register"/> once
/// after creating the engine and <see cref="Start"/> once before the first frame.
/// </summary>
public static class ContentStartup
{
    private static Task<(byte[] Bytes, Turnbuckle.Data.Configs.Configs Decoded)>? _preparedBundle;

    /// <summary>
    /// Starts decoding the config bundle on a worker thread, so that the next <see cref="Register"/>
    /// finds it decoded (the host calls this before it opens its window, which takes a while and
    /// leaves the other cores idle). Only one host takes the prepared bundle; the others decode
    /// their own.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Volatile.Read(ref _preparedBundle) is not null)
        {
            return;
        }

        Interlocked.CompareExchange(ref _preparedBundle, Task.Run(DecodeBundle), null);
    }

    /// <summary>The bundle's bytes and their decoding: the prepared ones if there are, else decoded now.</summary>
    private static (byte[] Bytes, Turnbuckle.Data.Configs.Configs Decoded) TakeBundle()
    {
        if (Interlocked.Exchange(ref _preparedBundle, null) is { } prepared)
        {
            try
            {
                return prepared.GetAwaiter().GetResult();
            }
            catch (Exception)
            {
                // Decoded again below, where a fault is reported as it always is.
            }
        }

        return DecodeBundle();
    }

    /// <summary>The embedded bundle's bytes and their decoding, with the data layer's messages in the log. Any thread.</summary>
    private static (byte[] Bytes, Turnbuckle.Data.Configs.Configs Decoded) DecodeBundle()
    {
        using var log = Turnbuckle.Data.DataLog.Use(LogDataSink.Instance);
        var bytes = ConfigBundle.ReadBytes();
        return (bytes, ConfigBundle.Decode(bytes));
    }

    /// <summary>Registers everything Content provides with <paramref name="host"/>.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(LoadingScene.Definition);
        host.Scenes.Register(GameScene.Definition);
        foreach (var demo in Demos.All)
        {
            host.Scenes.Register(demo.Scene);
        }

        // The bundle is decoded once, here or on the worker: the game takes the decoded records, and
        // its level catalogue says which level templates exist and how many slots the progression
        // strip has.
        var (bundle, decoded) = TakeBundle();
        host.Resources.RegisterBytes(ConfigBundle.ResourcePath, bundle);
        host.Resources.RegisterAsset(G.DecodedBundlePath, decoded);
        host.Resources.RegisterTemplate<GameLoop>(GameLoop.TemplatePath, root => root.AddComponent<GameLoop>());
        var levels = decoded.Get<ConfGameLevels>("@game_levels");
        // The ring fights first; the placeholders only stand in for the levels they do not serve.
        var fights = FightLevels.Register(host.Resources, levels);
        PlaceholderLevels.Register(host.Resources, levels, except: fights.ToHashSet());
        GameSounds.Register(host.Audio.Sounds);
        WindowsContent.Register(host.Resources, levels.pattern.Count > 0 ? levels.pattern.Count : WindowsContent.DefaultPatternSlots);
        AdTemplates.Register(host.Resources);
        FighterContent.Register(host.Resources);
        ItemContent.Register(host.Resources);
        BehaviourAssets.Register(host.Resources);
        FigureContent.Register(host.Resources);
        LootContent.Register(host.Resources);
    }

    /// <summary>
    /// Installs the settings map and the desktop stand-ins of the outside services chosen by it,
    /// then loads the first scene: the loading scene (which hands over to the game), or the demo
    /// named <paramref name="demo"/> (see <see cref="Demos"/>) when it is not null.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="demo"/> names no demo.</exception>
    public static void Start(EngineHost host, IReadOnlyDictionary<string, string> settings, string? demo)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        if (demo is not null)
        {
            var entry = Demos.Find(demo)
                ?? throw new ArgumentException($"No demo is named \"{demo}\"; there are {Demos.NameList}.", nameof(demo));
            // A demo reads its own settings ("demo.opponent"); it starts no outside service.
            AppSettings.Install(host, new AppSettings(settings));
            host.Scenes.LoadScene(entry.Scene.BuildIndex);
            return;
        }

        var appSettings = new AppSettings(settings);
        StartGame(host, appSettings, CheckedServices(host, appSettings));
    }

    /// <summary>
    /// The desktop services for <paramref name="settings"/>, once the settings read at start-up are
    /// known to be usable (the save cipher's texts, the services' own keys).
    /// </summary>
    /// <exception cref="InvalidSettingsException">A setting has a value the game cannot use.</exception>
    private static OutsideServices CheckedServices(EngineHost host, AppSettings settings)
    {
        try
        {
            SaveCipherSettings.FromSettings(settings.Values);
            return DesktopServices.Create(host, settings);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new InvalidSettingsException(e.Message, e);
        }
    }

    /// <summary>
    /// The setting that makes every level the placeholder again (won two seconds after it starts,
    /// lost with L): for tests and tools that go through the game's flow without fighting.
    /// </summary>
    public const string PlaceholderLevelsSetting = "levels.placeholder";

    /// <summary>Starts the game with the given settings and services (tests pass scripted ones).</summary>
    public static void StartGame(EngineHost host, AppSettings settings, OutsideServices services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ApplyLevelSettings(host, settings);
        AppSettings.Install(host, settings);
        OutsideServices.Install(host, services);
        // Made now, so the first frame already draws the loading screen rather than a blank window.
        host.Scenes.LoadSceneNow(LoadingScene.BuildIndex);
    }

    /// <summary>With <see cref="PlaceholderLevelsSetting"/> on, the placeholder templates take every level's path.</summary>
    public static void ApplyLevelSettings(EngineHost host, AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.GetBool(PlaceholderLevelsSetting, false))
        {
            var decoded = host.Resources.TryLoad<Turnbuckle.Data.Configs.Configs>(G.DecodedBundlePath, out var registered)
                ? registered
                : ConfigBundle.Decode(ConfigBundle.ReadBytes());
            PlaceholderLevels.Register(host.Resources, decoded.Get<ConfGameLevels>("@game_levels"));
        }
    }
}
