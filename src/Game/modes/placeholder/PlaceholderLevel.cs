using System.Collections;
using System.Numerics;
using game;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Modes.Placeholder;

/// <summary>
/// A stand-in level that holds the place of the real level kinds until they exist: the ring with
/// two idle fighters. Once played it is won after <see cref="WinAfterSeconds"/> of game time, or lost
/// when the player presses L (or taps its small "Lose" button) before that. A win earns the session
/// <see cref="CoinsOnWin"/> coins, as the real levels' coin pick-ups will, so the win window's
/// payout can be seen and played.
/// </summary>
public sealed class PlaceholderLevel : BaseLevel
{
    /// <summary>Seconds of game time from <see cref="Play"/> to the win.</summary>
    public const float WinAfterSeconds = 2.0f;

    /// <summary>Coins a won placeholder level earns the session (paid when the win window hides).</summary>
    public const uint CoinsOnWin = 20;

    /// <summary>Object name of the on-screen lose button.</summary>
    public const string LoseButtonName = "Lose";

    private RoutineHandle _winTimer;
    private float _idleClock;

    /// <summary>The level number it stands for.</summary>
    public uint LevelNumber { get; set; }

    /// <summary>The two fighters; the first is the player's. Set by the template.</summary>
    public List<SceneObject> Fighters { get; } = [];

    /// <summary>The on-screen lose button, shown while the level plays; set by the template.</summary>
    public Button? LoseButton { get; set; }

    /// <summary>The look the player wears for this level (the last one asked for), or empty.</summary>
    public string PlayerView { get; private set; } = string.Empty;

    /// <summary>Buff records tried out for this level, in the order applied.</summary>
    public List<ConfBaseBuff> AppliedBuffs { get; } = [];

    public bool WasInitialised { get; private set; }

    public bool WasSpawned { get; private set; }

    public override void Init() => WasInitialised = true;

    public override void Spawn()
    {
        WasSpawned = true;
        // After a fight the fight shot would stay on where the fighters were: back to the overview.
        CameraManager.Instance?.SetMainCameraActive();
        foreach (var fighter in Fighters)
        {
            fighter.SetActive(true);
        }
    }

    public override void Play()
    {
        if (State != LevelState.Stoping)
        {
            EngineLog.Warning($"Placeholder level {LevelNumber} was asked to play again; ignored.");
            return;
        }

        State = LevelState.Playing;
        LoseButton?.SceneObject.SetActive(true);
        _winTimer = StartRoutine(WinLater());
    }

    public override void UpdatePlayerView(string viewPath)
    {
        PlayerView = viewPath ?? string.Empty;
        EngineLog.Info($"Placeholder level {LevelNumber}: the player now wears \"{PlayerView}\".");
    }

    public override void ApplyBuffEffect(ConfBaseBuff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        AppliedBuffs.Add(buff);
    }

    /// <summary>Ends the level as lost (the L key and the lose button); nothing unless it is playing.</summary>
    public void LoseNow()
    {
        if (State != LevelState.Playing)
        {
            return;
        }

        StopRoutine(_winTimer);
        Finish();
        OnLoseHandler();
    }

    protected override void OnAwake()
    {
        LoseButton?.OnClick.AddListener(LoseNow);
        LoseButton?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (State == LevelState.Playing && Input.GetKeyDown(Key.L))
        {
            LoseNow();
        }

        // Idle: both fighters breathe and sway a little, each on its own phase.
        _idleClock += Time.DeltaTime;
        for (var i = 0; i < Fighters.Count; i++)
        {
            var phase = (_idleClock * 2.2f) + (i * 1.7f);
            var breathe = 1f + (0.03f * MathF.Sin(phase));
            Fighters[i].Transform.LocalScale = new Vector3(1f, breathe, 1f);
        }
    }

    private IEnumerator WinLater()
    {
        yield return Wait.Seconds(WinAfterSeconds);
        if (State == LevelState.Playing)
        {
            Finish();
            GetComponentInParent<Session>()?.EarnCoins(CoinsOnWin);
            OnWinHandler();
        }
    }

    private void Finish()
    {
        State = LevelState.Finished;
        LoseButton?.SceneObject.SetActive(false);
    }
}
