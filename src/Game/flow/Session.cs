using System.Collections;
using System.Globalization;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Economy.Chests;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;
using game;

namespace Turnbuckle.Game.Flow;

/// <summary>
/// One level at a time: builds it from its template, shows the menu, launches it (with the
/// pre-level window for common and boss levels), waits for its win or loss, and holds the coins and
/// keys earned in it until the result window is dismissed. On the "Session" child of the game loop;
/// levels are built as its children.
/// </summary>
/// <remarks>
/// <para>Seen from outside through two flags: loading (both false), menu (<see cref="LevelIsReady"/> only),
/// running (both true, also while the result windows are up) until the next <see cref="LoadLevel"/>.</para>
/// <para>From the moment a won level counts as completed until the win window hides, its earnings
/// are the player's but not paid yet (<see cref="UnpaidWinnings"/>): every save made in between
/// carries them, so a quit or a crash in the middle of the payout loses neither the level nor its coins.</para>
/// </remarks>
public sealed partial class Session : Component
{
    /// <summary>Seconds of game time between a level's win or loss and its result window.</summary>
    public const float ResultDelaySeconds = 2.0f;

    /// <summary>Seconds of the pre-level window when a rewarded video is ready, and when none is.</summary>
    public const float TrafficLightWithVideoSeconds = 3.0f;

    public const float TrafficLightWithoutVideoSeconds = 0.2f;

    private Action? _victory;
    private Action? _lose;
    private bool _launching;
    private bool _wonUnpaid;

    /// <summary>The current level, or null before the first load.</summary>
    public BaseLevel? Level { get; private set; }

    /// <summary>Coins earned in the current level, not yet given to the player.</summary>
    public uint EarnedCoins { get; set; }

    /// <summary>Keys earned in the current level, not yet given to the player (dropped keys go straight to the player, so it stays 0).</summary>
    public uint EarnedKeys { get; set; }

    /// <summary>True from the end of a level's loading until the next loading starts.</summary>
    public bool LevelIsReady { get; private set; }

    /// <summary>True from a level's launch until the next loading starts (also while the result windows are up).</summary>
    public bool GameIsOn { get; private set; }

    /// <summary>
    /// The coins and keys of a level that was won but whose win window has not hidden yet (the
    /// payout); zero at every other moment.
    /// </summary>
    public (uint Coins, uint Keys) UnpaidWinnings => _wonUnpaid ? (EarnedCoins, EarnedKeys) : (0u, 0u);

    /// <summary>
    /// Raised whenever the player's progress moved on: after a level's result was recorded (a win
    /// counted, a loss shown) and after a payout. The bootstrap saves on it.
    /// </summary>
    public event Action? ProgressChanged;

    private static G Bootstrap => G.Instance ?? throw new InvalidOperationException("The game's bootstrap (G) is not running.");

    private static WindowsController Windows => Bootstrap.Windows;

    private static GameLoop Loop => Bootstrap.Game;

    /// <summary>
    /// Remembers the two result callbacks and ties the earnings to the result windows: hiding the
    /// win window pays them to the player, hiding the lose window drops them.
    /// </summary>
    public void Init(Action victory, Action lose)
    {
        _victory = victory ?? throw new ArgumentNullException(nameof(victory));
        _lose = lose ?? throw new ArgumentNullException(nameof(lose));
        if (Windows.GetOrCreateWindow<WinWindow>() is { } win)
        {
            win.OnHide += _ => PayOut();
        }

        if (Windows.GetOrCreateWindow<LoseWindow>() is { } loseWindow)
        {
            loseWindow.OnHide += _ => DropEarnings();
        }
    }

    /// <summary>Adds coins picked up in the level.</summary>
    public void EarnCoins(uint value) => EarnedCoins = unchecked(EarnedCoins + value);

    /// <summary>
    /// Routine: destroys the previous level, builds level <paramref name="level"/>, spawns it, shows
    /// the menu, and marks the level ready. Run by the game loop, so destroying the level does not stop it.
    /// </summary>
    public IEnumerator LoadLevel(uint level)
    {
        LevelIsReady = false;
        GameIsOn = false;
        _launching = false;
        TryClear();
        ForgetReport();
        var built = CreateLevel(SceneObject, level, string.Format(CultureInfo.InvariantCulture, "Level (id:{0})", level));
        Level = built;
        built.Init();
        built.Spawn();
        yield return null;
        if (!ReferenceEquals(Level, built) || !built.IsAlive())
        {
            yield break;
        }

        built.OnWin += OnWin;
        built.OnLose += OnLose;
        yield return ShowUI();
        LevelIsReady = true;
    }

    /// <summary>Routine: the chests room when the keys are full, then the menu and both counters.</summary>
    public static IEnumerator ShowUI()
    {
        var windows = Windows;
        if (Loop.PlayerProgress.KeysCountIsFull)
        {
            windows.ShowWindow<ChestsWindow, ChestsGenerator>(new ChestsGenerator());
            yield return null;
            yield return windows.WaitForWindowClose<ChestsWindow>();
        }

        windows.ShowWindow<MenuWindow>();
        windows.ShowWindow<CoinsCounterWindow>();
        windows.ShowWindow<KeyCounterWindow>();
    }

    /// <summary>Whether <see cref="Launch"/> would start the level now: it is ready and not launched yet.</summary>
    public bool CanLaunch => LevelIsReady && !GameIsOn && !_launching && Level.IsAlive();

    /// <summary>
    /// Routine: hides the menu, shows the pre-level window for common and boss levels, plays the
    /// level and shows its in-level windows. Ends at once (launching nothing) when the level is not
    /// ready or already launched.
    /// </summary>
    public IEnumerator Launch()
    {
        if (!CanLaunch)
        {
            yield break;
        }

        _launching = true;
        var windows = Windows;
        windows.GetOrCreateWindow<MenuWindow>()?.Hide();
        windows.GetOrCreateWindow<CoinsCounterWindow>()?.Hide();
        windows.GetOrCreateWindow<KeyCounterWindow>()?.Hide();
        var levelId = Loop.Progress.LevelId;
        var entry = GameSettings.Levels.GetBy(item => item.ID == levelId).First();
        if (entry.Type is EnumLevelType.COMMON or EnumLevelType.BOSS)
        {
            var hasVideo = ADsManager.Instance?.HasRewardVideo() ?? false;
            var trafficLight = windows.ShowWindow<TrafficLightWindow>();
            if (trafficLight is not null)
            {
                yield return trafficLight.WorkRoutine(hasVideo ? TrafficLightWithVideoSeconds : TrafficLightWithoutVideoSeconds);
            }

            windows.CloseWindow<TrafficLightWindow>();
        }

        var level = Level;
        if (!_launching || level is null || !level.IsAlive())
        {
            yield break;
        }

        MarkLaunch(levelId, entry.Type);
        level.Play();
        windows.ShowWindow<RopePusherWindow>();
        windows.ShowWindow<RepeatButtonWindow>();
        GameIsOn = true;
        _launching = false;
    }

    /// <summary>Hides every visible window and destroys the previous level (every child of the session).</summary>
    public void TryClear()
    {
        Windows.HideVisibleStack();
        foreach (var child in Transform.GetChildren())
        {
            Destroy(child.SceneObject);
        }
    }

    /// <summary>
    /// Builds the template of level <paramref name="level"/> as a child of <paramref name="holder"/>,
    /// names it <paramref name="name"/> and returns its level component.
    /// </summary>
    /// <exception cref="InvalidOperationException">No template at the level's path, or it carries no level.</exception>
    public static BaseLevel CreateLevel(SceneObject holder, uint level, string name)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var path = LevelSettings.PathOf(level);
        if (!holder.Host.Resources.TryLoadTemplate(path, out var template))
        {
            EngineLog.Error($"Level {level} has no template at {path}; the level cannot be loaded.");
            throw new InvalidOperationException($"Level {level} has no template at {path}.");
        }

        var root = template.Instantiate(holder);
        root.Name = name;
        return root.GetComponent<BaseLevel>()
            ?? throw new InvalidOperationException($"The template at {path} has no level component.");
    }

    /// <summary>Subscribed to the level's win: the victory callback runs 2 s of game time later.</summary>
    public void OnWin()
    {
        Report(won: true);
        if (_victory is not null)
        {
            DelayAction.Call(RecordVictory, ResultDelaySeconds);
        }

        HideRepeatButton();
    }

    /// <summary>Subscribed to the level's loss: the lose callback runs 2 s of game time later.</summary>
    public void OnLose()
    {
        Report(won: false);
        if (_lose is not null)
        {
            DelayAction.Call(RecordLoss, ResultDelaySeconds);
        }

        HideRepeatButton();
    }

    /// <summary>The victory callback (the level counts as completed, the win window opens); from
    /// here until the payout the earnings are owed to the player.</summary>
    private void RecordVictory()
    {
        _wonUnpaid = true;
        _victory?.Invoke();
        ProgressChanged?.Invoke();
    }

    private void RecordLoss()
    {
        _lose?.Invoke();
        ProgressChanged?.Invoke();
    }

    private static void HideRepeatButton() => Windows.GetOrCreateWindow<RepeatButtonWindow>()?.Hide();

    private void PayOut()
    {
        var player = Loop.PlayerProgress;
        var paid = EarnedCoins != 0 || EarnedKeys != 0 || _wonUnpaid;
        player.AddCoins(EarnedCoins);
        EarnedCoins = 0;
        player.ChangeKeysAmount(unchecked((int)EarnedKeys));
        EarnedKeys = 0;
        _wonUnpaid = false;
        if (paid)
        {
            ProgressChanged?.Invoke();
        }
    }

    private void DropEarnings()
    {
        EarnedCoins = 0;
        EarnedKeys = 0;
        _wonUnpaid = false;
    }
}
