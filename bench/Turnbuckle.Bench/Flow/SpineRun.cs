using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Bench.Flow;

/// <summary>
/// The whole game headless with the shipped settings and the desktop stand-ins of the outside
/// services, in a temporary data folder: what <c>--headless</c> runs, driven frame by frame. The
/// folder's daily calendar and offline clock are settled first, as a returning player's are, so
/// the start-up goes to the menu rather than to the first day's reward.
/// </summary>
internal sealed class SpineRun : IDisposable
{
    private readonly string _folder;

    public SpineRun()
    {
        _folder = Path.Combine(Path.GetTempPath(), "turnbuckle-bench-" + Guid.NewGuid().ToString("N"));
        Runner = new HeadlessRunner(seed: 1, dataFolder: new DataFolder(_folder));
        Runner.Render.HistoryLength = 0;
        Turnbuckle.TestSupport.StartupOffers.Settle(Runner.Host.Preferences, DateTime.UtcNow);
        ContentStartup.Register(Runner.Host);
        var settings = new AppSettings(DefaultSettings.Read());
        ContentStartup.StartGame(Runner.Host, settings, DesktopServices.Create(Runner.Host, settings));
    }

    public HeadlessRunner Runner { get; }

    public static Session? Session => G.Instance?.Game is { IsInitialised: true } game ? game.Session : null;

    public bool InMenu =>
        G.Instance is { StartupFinished: true } g && Session is { LevelIsReady: true, GameIsOn: false } && g.Windows.IsWindowVisible<MenuWindow>();

    /// <summary>Runs frames until the first frame that shows the menu; the frame count it took.</summary>
    public int RunToMenu()
    {
        var frames = 0;
        while (!InMenu)
        {
            Runner.Step();
            if (++frames > 60 * 60)
            {
                throw new InvalidOperationException("The menu did not appear within a minute of game time.");
            }
        }

        return frames;
    }

    /// <summary>Rebuilds the current level and launches it; returns once it plays.</summary>
    public void LaunchLevel()
    {
        G.Instance!.Game.CreateAndLaunch();
        var frames = 0;
        while (Session is not { GameIsOn: true })
        {
            Runner.Step();
            if (++frames > 60 * 30)
            {
                throw new InvalidOperationException("The level did not start within 30 s of game time.");
            }
        }
    }

    public void Dispose()
    {
        Runner.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
