using System.Collections;
using System.Numerics;
using game;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Modes.Ropes;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The ring fight: the player's unit against the level's opponents, one at a time. The player
/// steers with the joystick or the slider (from "@ConfGameSettings"), wins when every opponent is
/// knocked out and loses when its own unit is defeated. A stunned opponent is finished from a post
/// (<see cref="FinishBreakdown"/>); each further opponent jumps in over the ropes
/// (<see cref="ActivateMovement"/>).
/// </summary>
/// <remarks>
/// <para>Life: built → <see cref="Init"/> → <see cref="Spawn"/> (units made; in PVP the first
/// opponent hidden) → <see cref="Play"/> (1 s face-off, then the controls) → fighting → the first
/// result, which stands: a win (state Finished) or a loss. Later defeats are ignored.</para>
/// <para>While it lives it is the host's fight stage, so the brains, the stick and the stun gauges
/// see its fighters, its ring and its cameras.</para>
/// </remarks>
public sealed partial class FightLevel : Level, IFightLevel
{
    /// <summary>The config id of the control settings.</summary>
    public const string GameSettingsId = "@ConfGameSettings";

    /// <summary>The behaviour of the player that heads for a corner post; the nearest post lights up while it runs.</summary>
    public const uint ToThePostBehaviourId = 11;

    /// <summary>Seconds the two fighters take to turn to each other before their brains start.</summary>
    public const float FaceOffSeconds = 1f;

    /// <summary>Weight of each further opponent in the fight shot's group.</summary>
    public const float NextOpponentCameraWeight = 0.6f;

    private static readonly int[] TauntSeconds = [2, 3, 4];

    private readonly List<FinishBreakdown> _breakdowns = [];
    private ConfGameSettings? _confGameSettings;
    private LevelPackItem? _levelPackItem;
    private int _controlIndex = (int)EnumControlType.JOYSTICK;
    private float emojiTime;
    private FightLevelStage? _stage;
    private ActivateMovement? _activateMovement;
    private bool _resultGiven;
    private bool _controlsShown;
    private RoutineHandle _play;
    private int _landed;
    private Brain? _playerBrain;
    private readonly List<Unit> _waiting = [];
    private int _taken;

    /// <summary>The level number this template stands for (when the game's catalogue is not there to ask).</summary>
    public uint LevelNumber { get; set; }

    /// <summary>The kind the template was made for; the catalogue's entry wins when the game runs.</summary>
    public EnumLevelType DesignedType { get; set; } = EnumLevelType.COMMON;

    /// <summary>The control forced by the template or a test; null reads "@ConfGameSettings".</summary>
    public EnumControlType? ForcedControl { get; set; }

    public ArenaRopes? Ropes { get; private set; }

    public ArenaRacks? Racks { get; private set; }

    public Arena? Arena { get; private set; }

    /// <summary>The finishing moves, in the order set in the template.</summary>
    public IReadOnlyList<IUnitBreakdown> Breakdowns => _breakdowns;

    /// <summary>The finishing moves as set in the template (appended by it).</summary>
    public List<FinishBreakdown> BreakdownList => _breakdowns;

    public EnumControlType ControlType => (EnumControlType)_controlIndex;

    /// <summary>The catalogue entry of this level (set by <see cref="Init"/>), or null outside the game.</summary>
    public LevelPackItem? PackItem => _levelPackItem;

    /// <summary>The kind of level being fought: the catalogue's entry, else the template's.</summary>
    public EnumLevelType LevelType => _levelPackItem?.Type ?? DesignedType;

    /// <summary>Whether the fight has given its result (won or lost); nothing changes it afterwards.</summary>
    public bool HasResult => _resultGiven;

    public override int LandedPunches => _landed;

    public override int TakenPunches => _taken;

    /// <summary>Whether the player's controls are up.</summary>
    public bool ControlsShown => _controlsShown;

    /// <summary>Reads the control settings and finds this level's catalogue entry.</summary>
    public override void Init()
    {
        var configs = G.HasInstance ? G.Instance?.Configs : null;
        _confGameSettings = configs?.FindByStrID(GameSettingsId) as ConfGameSettings;
        if (ForcedControl is { } forced)
        {
            _controlIndex = (int)forced;
        }
        else if (_confGameSettings is { } settings)
        {
            _controlIndex = settings.random ? Random.Range(0, 2) : (int)settings.control_type;
        }

        var levelId = GameAccess.Progress?.LevelId;
        if (levelId is { } id && TryLevels() is { } levels)
        {
            _levelPackItem = levels.GetBy(item => item.ID == id).FirstOrDefault();
        }
    }

    /// <summary>Makes the units: the player and the opponents in spawner order, and hooks their defeats.</summary>
    public override void Spawn()
    {
        _stage ??= FightLevelStage.Install(this);
        var holder = SceneObject.CreateChild("Characters");
        var spawnerCount = GetComponentsInChildren<CharacterSpawner>(includeInactive: true).Count;
        AllocateOpponents(spawnerCount - 1);
        foreach (var unit in SpawnUnit())
        {
            unit.Transform.SetParent(holder.Transform, worldPositionStays: true);
            if (unit.IsPlayer && Player is null)
            {
                Player = unit;
            }
            else if (!AddOpponent(unit))
            {
                EngineLog.Warning($"{SceneObject.Name}: the spawner of {unit.SceneObject.Name} makes one unit too many; it stays out of the fight.");
                unit.Hide();
            }
        }

        if (Player is null)
        {
            EngineLog.Error($"{SceneObject.Name}: no spawner makes the player's unit; the fight cannot start.");
        }

        if (Player is { } me)
        {
            me.OnDefeat += OnUnitDefeat;
            me.Attacker.OnAttack += _ => _landed++;
        }

        foreach (var opponent in Opponents)
        {
            if (opponent is not null)
            {
                opponent.OnDefeat += OnUnitDefeat;
                opponent.Attacker.OnAttack += _ => _taken++;
                FaceRing(opponent);
            }
        }

        _activeOpponentIndex = 0;
        _stage.Join();
        var cameras = CameraManager.Instance;
        cameras?.SetStartCameraActive();
        if (Player is { } player)
        {
            cameras?.ClearCameraGroupTarget();
            cameras?.SetCameraGroupTargets(player.Transform, player.Transform);
            cameras?.SetRushCameraTarget(player.Transform);
            if (ActiveOpponent is { } first)
            {
                player.Movement.LookAtDirection(first.Transform.Position - player.Transform.Position);
                first.Movement.LookAtDirection(player.Transform.Position - first.Transform.Position);
            }
        }

        if (LevelType == EnumLevelType.PVP)
        {
            ActiveOpponent?.Hide();
        }
    }

    /// <summary>Starts the fight: the opponent search in PVP, the face-off, then the controls.</summary>
    public override void Play()
    {
        if (State != LevelState.Stoping || _play.IsRunning)
        {
            EngineLog.Warning($"{SceneObject.Name} was asked to play again; ignored.");
            return;
        }

        _play = StartRoutine(PlayRoutine());
    }

    public override void UpdatePlayerView(string viewPath) => Player?.SyncView(viewPath);

    /// <summary>
    /// A unit was defeated. The player: the fight is lost. An opponent: it leaves the shot; with every
    /// opponent knocked out the fight is won, else the next one comes in. Once the fight has a
    /// result, later defeats change nothing.
    /// </summary>
    public void OnUnitDefeat(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (_resultGiven)
        {
            return;
        }

        if (ReferenceEquals(unit, Player))
        {
            Lose();
            return;
        }

        CameraManager.Instance?.RemoveCameraGroupTarget(unit.Transform);
        if (AllOpponentsIsDefeat())
        {
            Win();
        }
        else
        {
            ActivateNextOpponent();
        }
    }

    /// <summary>Every opponent is knocked out (an opponent defeated some other way does not count).</summary>
    public bool AllOpponentsIsDefeat()
    {
        foreach (var opponent in Opponents)
        {
            if (opponent is null || !opponent.IsKnockout)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The fight is won: state Finished, the controls go, and half a second later the player turns to the camera.</summary>
    public void Win()
    {
        if (_resultGiven)
        {
            return;
        }

        _resultGiven = true;
        if (Player is { } player)
        {
            StartRoutine(TurnToCamera(player));
        }

        SetState(LevelState.Finished);
        HideControl();
        OnWinHandler();
    }

    /// <summary>The fight is lost: the controls go. The state stays as it was.</summary>
    public void Lose()
    {
        if (_resultGiven)
        {
            return;
        }

        _resultGiven = true;
        HideControl();
        OnLoseHandler();
    }

    /// <summary>
    /// The next opponent comes in: it jumps over the ropes into the ring and its brain starts when it
    /// lands. Past the last opponent nothing comes.
    /// </summary>
    public void ActivateNextOpponent()
    {
        if (_activeOpponentIndex + 1 >= Opponents.Count)
        {
            _activeOpponentIndex = Opponents.Count;
            EngineLog.Warning($"{SceneObject.Name}: no opponent is left to bring in.");
            return;
        }

        _activeOpponentIndex++;
        var next = ActiveOpponent!;
        next.Show();
        CameraManager.Instance?.AddCameraGroupTarget(next.Transform, NextOpponentCameraWeight);
        if (_activateMovement is { } movement)
        {
            movement.Init(next, Arena);
            void Started()
            {
                movement.OnFinished -= Started;
                if (!_resultGiven && next.IsAlive)
                {
                    next.Brain?.SetWorking(true);
                }
            }

            movement.OnFinished += Started;
            movement.Play();
        }
        else
        {
            next.Brain?.SetWorking(true);
        }
    }

    /// <summary>Shows the player's controls: the stick and the stun gauges, or the slider with the player's behaviours.</summary>
    public void ShowControl()
    {
        if (_resultGiven || G.Instance?.Windows is not { } windows)
        {
            return;
        }

        _controlsShown = true;
        if (ControlType == EnumControlType.JOYSTICK)
        {
            windows.ShowWindow<JoystickWindow>();
            windows.ShowWindow<StunWindow>();
            return;
        }

        var behaviours = PlayerBrain()?.BehavioursInControl ?? [];
        windows.ShowWindow<SliderControlWindow, IReadOnlyList<SliderItemData>>([.. behaviours.Select(b => b.ConvertToSliderItem())]);
    }

    public void HideControl()
    {
        _controlsShown = false;
        if (G.Instance?.Windows is not { } windows)
        {
            return;
        }

        if (ControlType == EnumControlType.JOYSTICK)
        {
            windows.CloseWindow<JoystickWindow>();
            windows.CloseWindow<StunWindow>();
        }
        else
        {
            windows.CloseWindow<SliderControlWindow>();
        }
    }

    /// <summary>Hides every opponent that is not fighting now.</summary>
    public void InactiveOpponents()
    {
        for (var i = 0; i < Opponents.Count; i++)
        {
            if (i != _activeOpponentIndex)
            {
                Opponents[i]?.Hide();
            }
        }
    }

    protected override void OnAwake()
    {
        Ropes = GetComponentInChildren<ArenaRopes>(includeInactive: true);
        Racks = GetComponentInChildren<ArenaRacks>(includeInactive: true);
        Arena = GetComponentInChildren<Arena>(includeInactive: true);
        _activateMovement = GetComponentInChildren<ActivateMovement>(includeInactive: true);
        Spawners = [.. GetComponentsInChildren<CharacterSpawner>(includeInactive: true)];
        if (_breakdowns.Count == 0)
        {
            _breakdowns.AddRange(GetComponentsInChildren<FinishBreakdown>(includeInactive: true));
        }
    }

    protected override void Update()
    {
        UpdateRackZone();
        UpdateTaunts();
    }

    protected override void OnDestroy()
    {
        _stage?.Uninstall();
        _stage = null;
    }

    private IEnumerator PlayRoutine()
    {
        SetState(LevelState.Stoping);
        if (LevelType == EnumLevelType.PVP && G.Instance?.Windows is { } windows)
        {
            var search = windows.GetOrCreateWindow<FindOpponentWindow>();
            if (search is not null)
            {
                search.Show();
                yield return search.FindOpponent();
                search.Hide();
            }
        }

        ActiveOpponent?.Show();

        var cameras = CameraManager.Instance;
        cameras?.ClearCameraGroupTarget();
        if (Player is { } player && ActiveOpponent is { } opponent)
        {
            cameras?.SetCameraGroupTargets(player.Transform, opponent.Transform);
            SetState(LevelState.Playing);
            StartRoutine(player.PreparingForFight(opponent.Transform, FaceOffSeconds));
            StartRoutine(opponent.PreparingForFight(player.Transform, FaceOffSeconds));
        }
        else
        {
            SetState(LevelState.Playing);
        }

        emojiTime = Time.Time + FaceOffSeconds;
        yield return Wait.Seconds(FaceOffSeconds);
        ShowControl();
    }

    private IEnumerator TurnToCamera(Unit player)
    {
        yield return Wait.Seconds(0.5f);
        if (!EngineObjectExtensions.IsAlive(player) || (CameraManager.Instance?.MainCamera ?? Host.Render.MainCamera) is not { } camera)
        {
            yield break;
        }

        var at = camera.Transform.Position;
        player.Transform.TweenLookAtY(new Vector3(at.X, 0f, at.Z), 0.5f);
    }

    private void UpdateRackZone()
    {
        if (Racks is null)
        {
            return;
        }

        if (Player is { IsAlive: true } player && PlayerBrain()?.CurrentBehaviour?.ID == ToThePostBehaviourId)
        {
            Racks.EnableClosestTo(player.Transform);
        }
        else
        {
            Racks.Disable();
        }
    }

    private void UpdateTaunts()
    {
        if (State != LevelState.Playing || Time.Time < emojiTime)
        {
            return;
        }

        emojiTime = Time.Time + TauntSeconds[Random.Range(0, TauntSeconds.Length)];
        var waiting = _waiting;
        waiting.Clear();
        for (var i = 0; i < Opponents.Count; i++)
        {
            if (i != _activeOpponentIndex && Opponents[i] is { IsAlive: true } unit && unit.SceneObject.ActiveInHierarchy)
            {
                waiting.Add(unit);
            }
        }

        if (waiting.Count > 0)
        {
            waiting[Random.Range(0, waiting.Count)].Animation?.RandomIntimidation();
        }
    }

    private Brain? PlayerBrain() => _playerBrain ??= Player?.GetComponentInChildren<Brain>(includeInactive: true);

    /// <summary>An opponent waiting outside the ring faces the ring's centre.</summary>
    private void FaceRing(Unit opponent)
    {
        var centre = Arena?.BottomPoint?.Position ?? Arena?.Transform.Position ?? Vector3.Zero;
        opponent.Movement.LookAtDirection(centre - opponent.Transform.Position);
    }

    private static Flow.Levels.LevelSettings? TryLevels()
    {
        try
        {
            return GameSettings.Levels;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
