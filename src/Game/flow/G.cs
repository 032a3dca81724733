using game;
using Turnbuckle.Data;
using Turnbuckle.Data.Configs;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Data.Nettime;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Economy.Daily;
using Turnbuckle.Game.Economy.Items;
using Turnbuckle.Game.Economy.Offline;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Flow;

/// <summary>
/// The game's one bootstrap, on an object of the game scene and reached as <see cref="Singleton{T}.Instance"/>.
/// It owns the config bundle, the window manager, the game loop and the save holder; on creation it
/// loads the configs and the save, and its start-up routine brings up the outside services in a
/// fixed order and loads the first level. It saves when the application pauses or quits and after
/// every level result and payout, drives
/// the timed interstitials and turns the game loop's events into progression events.
/// </summary>
/// <remarks>
/// Order on creation (Awake): configs, game settings, the time server from the settings, window
/// manager, game loop, save, analytics hooks. Before the first frame (Start) the start-up routine <c>Load</c> begins; see
/// <c>G_Load.cs</c> for its steps.
/// </remarks>
public sealed partial class G : Singleton<G>
{
    public const string PLACEMENT_EPIC_SKIN = "epic_skin";
    public const string PLACEMENT_WIN = "win";
    public const string PLACEMENT_DAILY_REWARD = "daily_reward";
    public const string ACTION_CLAIM = "claim";
    public const string ACTION_VIDEO_AD = "video_ad";

    /// <summary>Settings key of the attribution service's application key (a secret: never logged).</summary>
    public const string AttributionKeySetting = "attribution.app_key";

    /// <summary>Settings key of the in-game advertising SDK's API key (a secret: never logged).</summary>
    public const string InGameAdsKeySetting = "ingame_ads.api_key";

    /// <summary>Resource path of the packed config bundle.</summary>
    public const string ConfigBundlePath = "ext_config/configs/packed_bundle";

    /// <summary>
    /// Resource path of the bundle already decoded (a <see cref="Data.Configs.Configs"/>), which the
    /// game takes instead of decoding the bytes again when the content registered it.
    /// </summary>
    public const string DecodedBundlePath = "ext_config/configs/packed_bundle_decoded";

    private GameData? _gameData;
    private string? _savingOffReason;

    /// <summary>The attribution service's application key, from the settings.</summary>
    public static string ATTRIBUTION_KEY => AppSettings.Current.GetString(AttributionKeySetting);

    /// <summary>Template of the window manager; set with the scene.</summary>
    public TemplateRef WindowsPrefab { get; set; } = new(WindowsController.TemplatePath);

    /// <summary>Template of the game loop; set with the scene.</summary>
    public TemplateRef GameLoopPrefab { get; set; } = new(GameLoop.TemplatePath);

    /// <summary>Every shop item; set with the scene.</summary>
    public ItemSet AllItems { get; set; } = new();

    /// <summary>The items that can be won as level rewards; set with the scene.</summary>
    public RewardItemsSet ItemsForReward { get; set; } = new();

    /// <summary>The config bundle; empty until creation loads it.</summary>
    public Configs Configs { get; private set; } = new();

    /// <summary>The window manager, created on creation.</summary>
    public WindowsController Windows { get; private set; } = null!;

    /// <summary>The game loop, created on creation.</summary>
    public GameLoop Game { get; private set; } = null!;

    public AttributionStatistics? Statistics { get; private set; }

    public AttributionConversions? Conversions { get; private set; }

    /// <summary>The daily reward state; created by the after-load routine.</summary>
    public DailyReward? DailyReward { get; private set; }

    /// <summary>The offline earning state; created by the after-load routine.</summary>
    public OfflineEarning? OfflineReward { get; private set; }

    /// <summary>The save holder, or null when the game runs without a data folder (nothing is saved).</summary>
    public GameData? GameData => _gameData;

    public string ios14_5 { get; } = "14.5";

    public bool ios_14_5_or_newer => false;

    /// <summary>True once the start-up routine has ended (the menu is up and the offers are done).</summary>
    public bool StartupFinished { get; private set; }

    /// <summary>
    /// Instantiates <paramref name="template"/> at the origin, marks it to survive scene changes and
    /// returns its <typeparamref name="T"/>.
    /// </summary>
    /// <exception cref="NullReferenceException">The template reference is empty.</exception>
    /// <exception cref="InvalidOperationException">The template carries no <typeparamref name="T"/>.</exception>
    public static T CreateGameComponent<T>(TemplateRef template, string fieldName)
        where T : Component
    {
        if (template.IsEmpty)
        {
            throw new NullReferenceException("The " + fieldName + " prefab field is empty, fill in.");
        }

        var instance = template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        instance.MarkPersistent();
        return instance.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template {template} has no {typeof(T).Name}.");
    }

    protected override void Awake()
    {
        // The bundle's and the save file's lines belong in the process log beside the game's own.
        DataLog.Install(LogDataSink.Instance);
        LoadConfigs();
        LoadGameSettings();
        NetTime.DefaultServer = new TimeServer(TimeServerSettings.FromSettings(AppSettings.Current.Values));
        CheckAttributionKey();
        Windows = CreateGameComponent<WindowsController>(WindowsPrefab, "_windowsPrefab");
        Game = CreateGameComponent<GameLoop>(GameLoopPrefab, "_gameLoopPrefab");
        Game.PlayerProgress.AllItems = AllItems;
        Game.PlayerProgress.ItemsForReward = ItemsForReward;
        _gameData = LoadGameState();
        Game.OnStart += OnLevelStart;
        Game.OnVictory += OnLevelComplete;
        Game.OnLose += OnLevelFail;
    }

    protected override void Start() => StartRoutine(Load());

    /// <summary>Takes the decoded config bundle, or loads it from its binary resource.</summary>
    /// <exception cref="InvalidOperationException">The bundle cannot be read; the game cannot run without it.</exception>
    public void LoadConfigs()
    {
        if (Resources.TryLoad<Configs>(DecodedBundlePath, out var decoded))
        {
            Configs = decoded;
            return;
        }

        var bytes = Resources.LoadBytes(ConfigBundlePath);
        using var stream = new MemoryStream(bytes, writable: false);
        if (!Configs.Load(stream))
        {
            throw new InvalidOperationException($"The config bundle at {ConfigBundlePath} could not be read.");
        }
    }

    /// <summary>
    /// Builds the level catalogue and the buff table and reads the player options; then reports
    /// every problem of the level catalogue (a level without a template, a pattern that cannot be
    /// filled) to the log, once.
    /// </summary>
    public void LoadGameSettings()
    {
        GameSettings.Load(Configs.Get<ConfGameLevels>("@game_levels"), Configs.Get<ConfGameBuffs>("@game_buffs"),
            id => Configs.Get<ConfBuffData>(id), Host.Preferences);
        // Shuffles draw from the engine's generator, so a run started with a seed replays its levels.
        SequenceBuilder.Reseed(Host.Random.Range(0, int.MaxValue));
        var resources = Resources;
        var problems = GameSettings.CheckLevels(id => resources.HasTemplate(LevelSettings.PathOf(id)));
        if (problems.Count > 0)
        {
            EngineLog.Error($"The level catalogue has {problems.Count} problem(s); see the lines above.");
        }
    }

    /// <summary>
    /// Creates the save holder, registers the game progress and the player progress with it and
    /// loads the save (or a fresh state). Whatever the load reports, the game goes on with the state
    /// the structures now hold. Null without a data folder.
    /// </summary>
    public GameData? LoadGameState()
    {
        var folder = Host.DataFolder;
        if (folder is null)
        {
            EngineLog.Warning("No data folder: the game is not saved in this run.");
            return null;
        }

        GameData data;
        var file = folder.PathOf(Settings.DATA_FILE);
        try
        {
            data = new GameData(file, Settings.VERSION, DeviceIdentity.Resolve(folder.Root, saveFile: file),
                Host.Preferences, SaveCipherSettings.FromSettings(AppSettings.Current.Values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No device identity can be had (no machine id and a data folder that keeps none, or a
            // lost id that a save still needs): the game still starts, fresh, and says plainly
            // that nothing will be saved.
            _savingOffReason = "the game cannot be saved in this run: " + e.Message;
            SaveHealth.Of(Host).Report(_savingOffReason,
                "Your saved progress cannot be opened: the device id it was saved with is missing. This game will "
                + "not be saved; the log says how to get it back.");
            return null;
        }

        data.UnregisterPersistentStructures();
        data.RegisterPersistentStructures(Game.Progress, Game.PlayerProgress, new UnpaidWinnings(this));
        var result = data.TryLoadOrCreateNew();
        Log.Info($"Game state: {result.Status}");
        ReportLoadProblems(data);
        return data;
    }
}
