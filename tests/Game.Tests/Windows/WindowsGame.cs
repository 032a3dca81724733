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

    public WindowsGame()
    {
        Directory.CreateDirectory(_dataDir);
        Runner = new HeadlessRunner(seed: 5, dataFolder: new DataFolder(_dataDir));
        var host = Runner.Host;
        Sdk = new ScriptedAdMediation(host);
        ContentStartup.Register(host);
        AppSettings.Install(host, new AppSettings(new Dictionary<string, string>
        {
            [AdSettings.BannerUnitsKey] = "0000000000000000000000000000000b",
            [AdSettings.InterstitialUnitsKey] = "0000000000000000000000000000000a",
            [AdSettings.RewardedUnitsKey] = "00000000000000000000000000000001",
            [AdSettings.AppStoreIdKey] = "1000000000",
        }));
        OutsideServices.Install(host, new OutsideServices
        {
            AdMediation = Sdk,
            GameAnalytics = new RecordingGameAnalytics(() => host.Time.UnscaledTimeAsDouble),
            EventAnalytics = new RecordingEventAnalytics(),
            Attribution = new RecordingAttribution(),
            Social = new RecordingSocialSdk(host),
            InGameAds = new RecordingInGameAds(),
        });
        host.Scenes.LoadScene(GameScene.BuildIndex);
        WaitFor(() => G.Instance is { StartupFinished: true } && InMenu, "the menu", 30);
    }

    public HeadlessRunner Runner { get; }

    public ScriptedAdMediation Sdk { get; }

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
