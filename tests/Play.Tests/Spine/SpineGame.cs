using System.Globalization;
using Turnbuckle.Content.Startup;
using SettingsJson = Turnbuckle.Desktop.Settings.SettingsJson;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>
/// The whole game running in-process and headless: the real content, scenes and bootstrap over
/// scripted outside services, a data folder of its own and a fixed 1/60 s step. Tests read what a
/// player would see (the visible windows, the coins, the level) and press buttons by name.
/// </summary>
internal sealed class SpineGame : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly List<string> _errors = [];
    private readonly IDisposable _errorListener;

    /// <param name="dataDir">The data folder; null makes a temporary one, removed on disposal.</param>
    /// <param name="arrange">Sets the scripted ad SDK up before the game starts.</param>
    /// <param name="settings">Settings over the embedded defaults, as <c>--set</c> would give them.</param>
    /// <param name="content">Adds or changes registered content before the game starts.</param>
    public SpineGame(string? dataDir = null, Action<ScriptedAdMediation>? arrange = null,
        IReadOnlyDictionary<string, string>? settings = null, Action<Resources>? content = null)
    {
        var thread = Environment.CurrentManagedThreadId;
        _errorListener = EngineLog.AddListener((level, message) =>
        {
            if (level == LogLevel.Error && Environment.CurrentManagedThreadId == thread)
            {
                lock (_errors)
                {
                    _errors.Add(message);
                }
            }
        });
        _ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "turnbuckle-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Runner = new HeadlessRunner(seed: 7, dataFolder: new DataFolder(DataDir));
        var host = Runner.Host;
        Sdk = new ScriptedAdMediation(host);
        arrange?.Invoke(Sdk);
        Analytics = new RecordingGameAnalytics(() => host.Time.UnscaledTimeAsDouble);
        ContentStartup.Register(Runner.Host);
        content?.Invoke(Runner.Host.Resources);
        var merged = new Dictionary<string, string>(SettingsJson.Parse(DefaultSettings.Json, "the embedded default settings"));
        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
        {
            merged[key] = value;
        }

        ContentStartup.StartGame(host, new AppSettings(merged), new OutsideServices
        {
            AdMediation = Sdk,
            GameAnalytics = Analytics,
            EventAnalytics = Events,
            Attribution = Attribution,
            Social = new RecordingSocialSdk(host),
            InGameAds = new RecordingInGameAds(),
        });
    }

    public HeadlessRunner Runner { get; }

    public EngineHost Host => Runner.Host;

    public ScriptedAdMediation Sdk { get; }

    public RecordingGameAnalytics Analytics { get; }

    public RecordingEventAnalytics Events { get; } = new();

    public RecordingAttribution Attribution { get; } = new();

    /// <summary>The progression events sent so far, as (status, name).</summary>
    public IReadOnlyList<(string Status, string Name)> Progression =>
        Analytics.OfKind("progression").Select(r => ((string)r["status"]!, (string)r["name"]!)).ToList();

    /// <summary>Whether the ads manager has a rewarded video ready now.</summary>
    public bool VideoReady => ADsManager.Instance?.HasRewardVideo() ?? false;

    public string DataDir { get; }

    public G G => G.Instance ?? throw new InvalidOperationException("The bootstrap is not running.");

    public GameLoop Loop => G.Game;

    public Session Session => Loop.Session;

    /// <summary>The visible windows by class, back to front (the last one is on top).</summary>
    public IReadOnlyList<string> Windows => G.Windows.VisibleWindows.Select(w => w.GetType().Name).ToList();

    public int Coins => Loop.PlayerProgress.CoinsAmount;

    public int Completed => Loop.Progress.CompletedLevels;

    /// <summary>The number of the level standing in the ring now.</summary>
    public string? LevelName => Session.Level?.SceneObject.Name;

    public bool InMenu =>
        G.Instance is { StartupFinished: true } && Session.LevelIsReady && !Session.GameIsOn && Has<MenuWindow>();

    public bool Has<T>()
        where T : Window => G.Windows.IsWindowVisible<T>();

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
        WaitFor(() => Host.Ui.FindButton(name) is not null, $"a button \"{name}\"", seconds);
        var button = Host.Ui.FindButton(name)!;
        Runner.Input.Tap(Host.Ui.ScreenCenterOf(button.SceneObject));
        Runner.RunFrames(2);
    }

    /// <summary>Plays the current level from the menu and lets the placeholder win.</summary>
    public void PlayAndWin()
    {
        Click("Play");
        WaitFor(Has<WinWindow>, "the win window", 15);
    }

    /// <summary>Plays the current level from the menu and loses it with L.</summary>
    public void PlayAndLose()
    {
        Click("Play");
        WaitFor(() => Session.GameIsOn, "the level's start", 10);
        Runner.Input.Press(Turnbuckle.Engine.Input.Key.L);
        WaitFor(Has<LoseWindow>, "the lose window", 10);
    }

    /// <summary>The application quits as the host ends a run: the quit hooks run (the game saves).</summary>
    public void Quit() => Host.Quit();

    /// <summary>Errors the engine logged on this game's thread, in order.</summary>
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

    public string Describe()
    {
        var windows = G.Instance?.Windows is { } controller
            ? string.Join(", ", controller.VisibleWindows.Select(w => w.GetType().Name)) is { Length: > 0 } s ? s : "EMPTY"
            : "(no window manager)";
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
    }

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in /tmp is harmless.
        }
    }
}
