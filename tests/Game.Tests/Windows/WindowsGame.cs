using System.Globalization;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>
/// The whole game, headless, over scripted outside services: the real content, the loading and
/// game scenes, the bootstrap. Tests press buttons by name and read the windows on screen.
/// </summary>
/// <remarks>The game's options are process-wide: test classes using this run in the game-settings collection.</remarks>
public sealed class WindowsGame : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "turnbuckle-windows-" + Guid.NewGuid().ToString("N"));

    /// <param name="desktopSettings">
    /// Null for scripted services; otherwise the game runs over the desktop stand-ins
    /// configured by these settings (the analytics file goes to <see cref="DataDir"/>).
    /// </param>
    public WindowsGame(IReadOnlyDictionary<string, string>? desktopSettings = null)
    {
        Directory.CreateDirectory(_dataDir);
        Runner = new HeadlessRunner(seed: 5, dataFolder: new DataFolder(_dataDir));
        var host = Runner.Host;
        ContentStartup.Register(host);
        var settings = new AppSettings(desktopSettings ?? new Dictionary<string, string>
        {
            [AdSettings.BannerUnitsKey] = "0000000000000000000000000000000b",
            [AdSettings.InterstitialUnitsKey] = "0000000000000000000000000000000a",
            [AdSettings.RewardedUnitsKey] = "00000000000000000000000000000001",
            [AdSettings.AppStoreIdKey] = "1000000000",
        });
        AppSettings.Install(host, settings);
        var services = desktopSettings is null
            ? new OutsideServices
            {
                AdMediation = new ScriptedAdMediation(host),
                GameAnalytics = new RecordingGameAnalytics(() => host.Time.UnscaledTimeAsDouble),
                EventAnalytics = new RecordingEventAnalytics(),
                Attribution = new RecordingAttribution(),
                Social = new RecordingSocialSdk(host),
                InGameAds = new RecordingInGameAds(),
            }
            : OutsideServices.CreateDesktop(host, settings);
        AdSdk = services.AdMediation;
        OutsideServices.Install(host, services);
        host.Scenes.LoadScene(GameScene.BuildIndex);
        WaitFor(() => G.Instance is { StartupFinished: true } && InMenu, "the menu", 30);
    }

    public HeadlessRunner Runner { get; }

    /// <summary>The ad SDK the game runs over.</summary>
    public IAdMediationSdk AdSdk { get; }

    /// <summary>The scripted ad SDK (games over scripted services only).</summary>
    public ScriptedAdMediation Sdk => AdSdk as ScriptedAdMediation
        ?? throw new InvalidOperationException("This game runs over the desktop stand-ins.");

    /// <summary>The game's data folder (save, preferences, analytics file).</summary>
    public string DataDir => _dataDir;

    public G G => G.Instance ?? throw new InvalidOperationException("The bootstrap is not running.");

    public WindowsController Windows => G.Windows;

    public GameLoop Loop => G.Game;

    public Session Session => Loop.Session;

    public bool InMenu => Session.LevelIsReady && !Session.GameIsOn && Windows.IsWindowVisible<MenuWindow>();

    public bool HasButton(string name) => Runner.Host.Ui.FindButton(name) is not null;

    public void WaitFor(Func<bool> condition, string what, double seconds = 15)
    {
        if (!Runner.RunUntil(condition, (int)Math.Ceiling(seconds * 60)))
        {
            Assert.Fail(string.Create(CultureInfo.InvariantCulture,
                $"{what} did not happen within {seconds} s; windows: {(G.Instance is null ? "(no bootstrap)" : Windows.ReportWindowStack())}"));
        }
    }

    /// <summary>Waits for a live button of that name and taps its centre.</summary>
    public void Click(string name, double seconds = 10)
    {
        WaitFor(() => HasButton(name), $"a button \"{name}\"", seconds);
        var button = Runner.Host.Ui.FindButton(name)!;
        Runner.Input.Tap(Runner.Host.Ui.ScreenCenterOf(button.SceneObject));
        Runner.RunFrames(2);
    }

    /// <summary>Plays the current level from the menu until its win window is up.</summary>
    public WinWindow PlayAndWin()
    {
        Click("Play");
        WaitFor(Windows.IsWindowVisible<WinWindow>, "the win window", 20);
        return Windows.GetWindow<WinWindow>()!;
    }

    /// <summary>Plays the current level from the menu and loses it.</summary>
    public LoseWindow PlayAndLose()
    {
        Click("Play");
        WaitFor(() => Session.GameIsOn, "the level's start", 10);
        Session.Level!.OnLoseHandler();
        WaitFor(Windows.IsWindowVisible<LoseWindow>, "the lose window", 10);
        return Windows.GetWindow<LoseWindow>()!;
    }

    public void Dispose()
    {
        Runner.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary directory is harmless.
        }
    }
}
