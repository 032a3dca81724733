using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;
using Turnbuckle.TestSupport.Services;

namespace Turnbuckle.Play.Tests.Spine;

/// <summary>
/// The whole game as the program starts it — the loading screen first, the embedded default
/// settings — over scripted outside services; what the spine tests play through.
/// </summary>
internal sealed class SpineGame : HeadlessGame
{
    /// <param name="dataDir">The data folder; null makes a temporary one, removed on disposal.</param>
    /// <param name="arrange">Sets the scripted ad SDK up before the game starts.</param>
    /// <param name="settings">Settings over the embedded defaults, as <c>--set</c> would give them.</param>
    /// <param name="content">Adds or changes registered content before the game starts.</param>
    /// <param name="startupOffers">Let a fresh folder offer the daily reward at start-up (see <see cref="HeadlessGame"/>).</param>
    public SpineGame(string? dataDir = null, Action<ScriptedAdMediation>? arrange = null,
        IReadOnlyDictionary<string, string>? settings = null, Action<Resources>? content = null, bool startupOffers = false)
        : base(seed: 7, Merged(settings), dataDir, arrange: arrange, content: content, startupOffers: startupOffers)
    {
    }

    public RecordingGameAnalytics Analytics => (RecordingGameAnalytics)Services.GameAnalytics;

    public RecordingEventAnalytics Events => (RecordingEventAnalytics)Services.EventAnalytics;

    public RecordingAttribution Attribution => (RecordingAttribution)Services.Attribution;

    /// <summary>The progression events sent so far, as (status, name).</summary>
    public IReadOnlyList<(string Status, string Name)> Progression =>
        Analytics.OfKind("progression").Select(r => ((string)r["status"]!, (string)r["name"]!)).ToList();

    /// <summary>Whether the ads manager has a rewarded video ready now.</summary>
    public bool VideoReady => ADsManager.Instance?.HasRewardVideo() ?? false;

    /// <summary>The visible windows by class, back to front (the last one is on top).</summary>
    public IReadOnlyList<string> Windows => G.Windows.VisibleWindows.Select(w => w.GetType().Name).ToList();

    public int Coins => Loop.PlayerProgress.CoinsAmount;

    public int Completed => Loop.Progress.CompletedLevels;

    /// <summary>The number of the level standing in the ring now.</summary>
    public string? LevelName => Session.Level?.SceneObject.Name;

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

    private static Dictionary<string, string> Merged(IReadOnlyDictionary<string, string>? settings)
    {
        var merged = new Dictionary<string, string>(DefaultSettings.Read())
        {
            // The spine is played through the placeholder levels, each won two seconds after it starts.
            [ContentStartup.PlaceholderLevelsSetting] = "true",
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
        {
            merged[key] = value;
        }

        return merged;
    }
}
