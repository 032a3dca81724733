using System.Collections;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Flow;

/// <summary>
/// Turns the four requests of the game flow — play the current level, it was won, it was lost,
/// skip it — into level loading, progress, windows and sounds. Created once by the bootstrap from
/// its template; owns the two progress structures and the <see cref="Session"/>.
/// </summary>
/// <remarks>
/// Loading, launching and forced launches run as this component's routines, so destroying the
/// session's level never stops them.
/// </remarks>
public class GameLoop : Component
{
    /// <summary>Resource path of the game loop's template.</summary>
    public const string TemplatePath = "Flow/GameLoop";

    /// <summary>Every how many completed levels the milestone event is sent.</summary>
    public const int AchievementStep = AnalyticsEvents.AchievementStep;

    /// <summary>Raised by <see cref="LaunchLevel"/>, first, whether or not the level is ready.</summary>
    public event Action? OnStart;

    /// <summary>Raised by <see cref="Victory"/> before the level counts as completed.</summary>
    public event Action? OnVictory;

    public event Action? OnLose;

    /// <summary>Raised by <see cref="Skip"/> after the level counts as completed.</summary>
    public event Action? OnSkip;

    private Session? _session;

    /// <summary>The session; created by <see cref="Init"/>.</summary>
    public Session Session => _session ?? throw new InvalidOperationException("The game loop is not initialised yet.");

    /// <summary>Whether <see cref="Init"/> has created the session.</summary>
    public bool IsInitialised => _session is not null;

    public GameProgress Progress { get; } = new();

    public PlayerProgress PlayerProgress { get; } = new();

    /// <summary>Creates the session; called once by the bootstrap, after the window manager's Init.</summary>
    public void Init()
    {
        _session = CreateSession();
        _session.Init(Victory, Lose);
    }

    /// <summary>A "Session" child object holding a new session.</summary>
    public Session CreateSession()
    {
        var holder = SceneObject.CreateChild("Session");
        return holder.AddComponent<Session>();
    }

    /// <summary>Builds the current level and shows the menu (after a result window).</summary>
    public void CreateLevel() => StartRoutine(Session.LoadLevel(Progress.LevelId));

    /// <summary>
    /// The menu's Play: raises <see cref="OnStart"/>, launches the session's level, starts the fight
    /// music and the crowd, and sends the milestone event every 5 completed levels after the tutorial.
    /// </summary>
    /// <returns>Whether the level was launched (false while it is loading or already launched).</returns>
    public bool LaunchLevel()
    {
        OnStart?.Invoke();
        var launched = Session.CanLaunch;
        StartRoutine(Session.Launch());
        var audio = AudioManager.instance;
        audio?.PlayMusic("Fight");
        audio?.Play("CrowdAmbient");
        AnalyticsEvents.LevelLaunched(Progress.TutorialIsOver, Progress.CompletedLevels);

        return launched;
    }

    /// <summary>Rebuilds the current level and launches it at once (the restart button).</summary>
    public void CreateAndLaunch() => StartRoutine(ForceLaunch(Progress.LevelId));

    /// <summary>Routine: loads level <paramref name="id"/>, then launches it.</summary>
    public IEnumerator ForceLaunch(uint id)
    {
        yield return Session.LoadLevel(id);
        LaunchLevel();
    }

    /// <summary>The session's victory callback: counts the level and opens the win window.</summary>
    public void Victory()
    {
        OnVictory?.Invoke();
        Progress.IncLevel();
        Windows?.GetOrCreateWindow<WinWindow>()?.Show();
        var audio = AudioManager.instance;
        audio?.Stop("CrowdAmbient");
        audio?.Play("FinalHit");
    }

    /// <summary>The session's lose callback: opens the lose window.</summary>
    public void Lose()
    {
        OnLose?.Invoke();
        Windows?.GetOrCreateWindow<LoseWindow>()?.Show();
        var audio = AudioManager.instance;
        audio?.Stop("CrowdAmbient");
        audio?.Play("Lose");
    }

    /// <summary>The lose window's paid skip: counts the level as completed; the caller loads the next one.</summary>
    public void Skip()
    {
        Progress.IncLevel();
        OnSkip?.Invoke();
    }

    private static WindowsController? Windows => G.Instance?.Windows;
}
