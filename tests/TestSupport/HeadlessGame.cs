using System.Globalization;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Economy.Time;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport.Services;
using Xunit;

namespace Turnbuckle.TestSupport;

/// <summary>
/// The whole game running in-process and headless: the real content, scenes and bootstrap over
/// outside services of the test's choosing, a data folder of its own and a fixed 1/60 s step.
/// Tests read what a player would see (the visible windows, the coins, the level) and press
/// buttons by name. The game starts in the constructor; frames run only when the test asks.
/// </summary>
/// <remarks>
/// Several games may run side by side, on one thread or on several: what the game keeps as shared
/// instances belongs to its engine host, and the members here read this game's (they make its host
/// the thread's current one first).
/// </remarks>
public class HeadlessGame : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly List<string> _errors = [];
    private readonly IDisposable _errorListener;
    private readonly EngineHost? _host;

    /// <param name="seed">The engine's random seed.</param>
    /// <param name="settings">The whole settings map the game runs on.</param>
    /// <param name="dataDir">The data folder; null makes a temporary one, removed on disposal.</param>
    /// <param name="services">The outside services for the host and settings; null takes the scripted
    /// ad SDK and the recording stand-ins, with <paramref name="arrange"/> applied to the SDK first.</param>
    /// <param name="arrange">Sets the scripted ad SDK up before the game starts.</param>
    /// <param name="content">Adds or changes registered content before the game starts.</param>
    /// <param name="throughLoadingScreen">Start as the program does, with the loading scene;
    /// otherwise the game scene is loaded at once.</param>
    /// <param name="frameSeconds">Game seconds each frame steps (a slow device's frames are longer).</param>
    /// <param name="startupOffers">Let a fresh folder offer the daily reward (and a stored clock the
    /// offline bonus) at start-up, as a first start does; otherwise the folder is settled first
    /// (<see cref="StartupOffers"/>) and the game goes straight to the menu.</param>
    public HeadlessGame(int seed, IReadOnlyDictionary<string, string> settings, string? dataDir = null,
        Func<EngineHost, AppSettings, OutsideServices>? services = null, Action<ScriptedAdMediation>? arrange = null,
        Action<Resources>? content = null, bool throughLoadingScreen = true, bool startupOffers = false, double frameSeconds = 1.0 / 60.0)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The game's own errors: what its frames (stepped in this flow) and the tasks they start
        // write; another game stepped in the same flow writes with its own host current.
        _errorListener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error && (EngineHost.CurrentOrNull is not { } current || current == _host))
            {
                lock (_errors)
                {
                    _errors.Add(message);
                }
            }
        });
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "turnbuckle-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runner = new HeadlessRunner(seed: seed, dataFolder: new DataFolder(DataDir), frameSeconds: frameSeconds);
        var host = _host = Runner.Host;
        RewardClock.Use(host, () => Clock);
        if (!startupOffers)
        {
            StartupOffers.Settle(host.Preferences, Clock);
        }

        ContentStartup.Register(host);
        content?.Invoke(host.Resources);
        var appSettings = new AppSettings(settings);
        Services = services?.Invoke(host, appSettings) ?? Scripted(host, arrange);
        if (throughLoadingScreen)
        {
            ContentStartup.StartGame(host, appSettings, Services);
        }
        else
        {
            ContentStartup.ApplyLevelSettings(host, appSettings);
            AppSettings.Install(host, appSettings);
            OutsideServices.Install(host, Services);
            host.Scenes.LoadScene(GameScene.BuildIndex);
        }
    }

    public HeadlessRunner Runner { get; }

    /// <summary>
    /// The wall clock the game's daily and offline rewards read (universal time; now when the game
    /// starts, whole seconds). A test moves it to play hours and days away; the game never asks the
    /// network for the time.
    /// </summary>
    public DateTime Clock { get; set; } = StoredTime.Rounded(DateTime.UtcNow);

    public EngineHost Host => Runner.Host;

    /// <summary>The outside services the game runs over.</summary>
    public OutsideServices Services { get; }

    /// <summary>The scripted ad SDK (games over scripted services only).</summary>
    public ScriptedAdMediation Sdk => Services.AdMediation as ScriptedAdMediation
        ?? throw new InvalidOperationException("This game does not run over the scripted ad SDK.");

    /// <summary>The game's data folder (save, preferences, analytics file).</summary>
    public string DataDir { get; }

    public G G => Mine(() => G.Instance) ?? throw new InvalidOperationException("The bootstrap is not running.");

    public GameLoop Loop => G.Game;

    public Session Session => Loop.Session;

    /// <summary>Start-up is over, the level is ready and not launched, and the menu is up.</summary>
    public bool InMenu =>
        Mine(() => G.Instance) is { StartupFinished: true } && Session.LevelIsReady && !Session.GameIsOn && Has<MenuWindow>();

    public bool Has<T>()
        where T : Window => G.Windows.IsWindowVisible<T>();

    /// <summary>Whether a window of type <typeparamref name="T"/> is up; false while the bootstrap is not running yet.</summary>
    public bool Shows<T>()
        where T : Window => Mine(() => G.Instance)?.Windows?.IsWindowVisible<T>() ?? false;

    public bool HasButton(string name) => Host.Ui.FindButton(name) is not null;

    /// <summary>Errors this game logged (its frames and the tasks they start), in order.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return [.. _errors];
            }
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with the window stack after <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(Func<bool> condition, string what, double seconds = 30)
    {
        if (!Runner.RunUntil(condition, (int)Math.Ceiling(seconds * 60)))
        {
            Assert.Fail(string.Create(CultureInfo.InvariantCulture,
                $"{what} did not happen within {seconds} s; windows: {Describe()}, time {Host.Time.Time:0.00}"));
        }
    }

    public void WaitForMenu(double seconds = 30) => WaitFor(() => InMenu, "the menu", seconds);

    /// <summary>Waits for an active, interactable button named <paramref name="name"/> and taps its centre.</summary>
    public void Click(string name, double seconds = 10)
    {
        WaitFor(() => HasButton(name), $"a button \"{name}\"", seconds);
        var button = Host.Ui.FindButton(name)!;
        Runner.Input.Tap(Host.Ui.ScreenCenterOf(button.SceneObject));
        Runner.RunFrames(2);
    }

    /// <summary>The window stack (or why there is none) and the errors logged so far.</summary>
    public string Describe()
    {
        var windows = Mine(() => G.Instance)?.Windows is { } controller ? controller.ReportWindowStack() : "(no window manager)";
        return Errors.Count == 0 ? windows : windows + "; errors: " + string.Join(" | ", Errors);
    }

    public void Dispose()
    {
        _errorListener.Dispose();
        Runner.Dispose();
        if (_ownsFolder)
        {
            TryDelete(DataDir);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Removes a data folder; one left in the temporary directory is harmless.</summary>
    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Reads <paramref name="read"/> with this game's host as the thread's current one.</summary>
    private T Mine<T>(Func<T> read)
    {
        Host.MakeCurrent();
        return read();
    }

    private static OutsideServices Scripted(EngineHost host, Action<ScriptedAdMediation>? arrange)
    {
        var sdk = new ScriptedAdMediation(host);
        arrange?.Invoke(sdk);
        return new OutsideServices
        {
            AdMediation = sdk,
            GameAnalytics = new RecordingGameAnalytics(() => host.Time.UnscaledTimeAsDouble),
            EventAnalytics = new RecordingEventAnalytics(),
            Attribution = new RecordingAttribution(),
            Social = new RecordingSocialSdk(host),
            InGameAds = new RecordingInGameAds(),
        };
    }
}
