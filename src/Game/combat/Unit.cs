using System.Collections;
using System.Numerics;
using game;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// A fighter of the ring, rope and sky-dive levels: one object assembled from movement, attacker,
/// health and the main collider, with the look (model) and brain made from its config in
/// <see cref="Init"/>. Its energy meter fills with the punches it takes; the behaviour states call
/// its operations and read its flags.
/// </summary>
/// <remarks>
/// Life: constructed alive with every flag clear; <see cref="Init"/> once before the first frame;
/// hit (for <see cref="HIT_TIME"/>) and back any number of times; out of energy, stunned, knocked out
/// and defeated. A knocked-out unit stays in the scene, kinematic and without colliders. Delayed
/// steps run as routines of the unit, so they end with it.
/// </remarks>
public sealed partial class Unit : Component
{
    /// <summary>Seconds <see cref="IsHit"/> stays set after a landed, unblocked punch.</summary>
    public const float HIT_TIME = 0.75f;

    /// <summary>Resource folder of the brains.</summary>
    public const string BrainsFolder = "Brains/";

    private readonly List<ConfBaseBuff> _triedBuffs = [];
    private IUnitLoot? _loot;
    private Blicker? _blicker;
    private DamageResolver? _resolver;
    private float _currentHitTime;
    private bool _initialized;
    private bool _defeated;
    private bool _partsFound;

    public event Action<Unit>? OnDefeat;

    public Movement Movement { get; private set; } = null!;

    public Health Health { get; private set; } = null!;

    public Attacker Attacker { get; private set; } = null!;

    /// <summary>The main collider (the body's capsule).</summary>
    public Collider? MainCollider { get; private set; }

    public Feedbacks? Feedbacks { get; private set; }

    public AnimationController? Animation { get; private set; }

    public IUnitBrain? Brain { get; private set; }

    /// <summary>The look, made from the config's view.</summary>
    public SceneObject? Model { get; private set; }

    public ConfUnit? Config { get; private set; }

    public EnumUnitCamp Camp { get; private set; }

    /// <summary>The stun meter that punches fill.</summary>
    public StateParameters Energy { get; private set; } = EnergyMeter.Build(new ConfEnergyParameters { max = 1f }, EnergyBonus.None);

    /// <summary>The player's progress the buffs are read from; the running game's by default.</summary>
    public PlayerProgress? Progress { get; set; }

    /// <summary>The buff table; the running game's by default.</summary>
    public BuffSettings? Buffs { get; set; }

    public bool IsAlive { get; private set; } = true;

    public bool IsPlayer { get; private set; }

    public bool IsBoss { get; private set; }

    public bool IsBlock { get; private set; }

    public bool IsStun { get; private set; }

    public bool IsHit { get; private set; }

    public bool IsKnockout { get; private set; }

    public bool IsBreakdownEnd { get; private set; }

    public bool IsInBreakdown { get; private set; }

    public bool IsWaitForStun { get; private set; }

    public bool IsReadyForStun { get; private set; }

    public bool IsRopePushing { get; private set; }

    public bool IsOutOfEnergy => Energy.InState;

    /// <summary>The level of the speed buff the player owns, or null.</summary>
    public ConfSpeedBuff? SpeedBuff => IsPlayer ? EnergyMeter.OwnedLevel<ConfSpeedBuff>(Progress, Buffs) : null;

    public float GetStun() => Energy.Value;

    public float GetStunFilling() => Energy.StunFilling;

    /// <summary>The centre of the main collider's bounds (the unit's position when it has none).</summary>
    public Vector3 GetCenterPosition() => MainCollider?.Bounds.Center ?? Transform.Position;

    /// <summary>Sets the unit up from its config, in a fixed order: look, brain, movement, animation, health, damage, attacker, blinker, camp, meter.</summary>
    public void Init(ConfUnit config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        FindParts();
        IsPlayer = (config.strid ?? string.Empty).Contains("player", StringComparison.Ordinal);
        IsBoss = config.isBoss;
        ResolveProgress();
        CreateView(config);
        Feedbacks = GetComponentInChildren<Feedbacks>(includeInactive: true);
        CreateBrain(config);
        Movement.Init(config.movement, IsPlayer);
        Animation = GetComponentInChildren<AnimationController>(includeInactive: true);
        Animation?.Init(this);
        Health.Init(config.health);
        _resolver = new DamageResolver(this);
        Attacker.Init(this, config.attackStunForce, Animation);
        _blicker = GetComponentInChildren<Blicker>(includeInactive: true);
        Camp = config.camp;
        InitEnergyParameters(config.energyParameters);
        _initialized = true;
    }

    /// <summary>Builds the meter from <paramref name="conf"/>, with the player's buffs (and any tried for this level).</summary>
    public void InitEnergyParameters(ConfEnergyParameters conf)
    {
        var bonus = IsPlayer ? EnergyMeter.PlayerBonus(Progress, Buffs, _triedBuffs) : EnergyMeter.PlayerBonus(null, null, _triedBuffs);
        Energy = EnergyMeter.Build(conf, bonus);
    }

    /// <summary>
    /// A buff tried out for this level: the meter is rebuilt with it standing in for the owned
    /// level of its kind; the other owned levels stay. A kind that does not act on the meter adds
    /// nothing.
    /// </summary>
    public void ApplyBuffEffect(ConfBaseBuff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        _triedBuffs.Add(buff);
        if (Config is not null)
        {
            InitEnergyParameters(Config.energyParameters);
        }
    }

    public void Attack() => Attacker.Attack();

    public void ForceAttack() => Attacker.ForceAttack();

    public void SetIdle()
    {
        IsBlock = false;
        Animation?.SetBodyPose(0f, false);
        Animation?.SetIsMoveTrigger();
    }

    /// <summary>Guards (never while pushing off the ropes); ending a guard goes back to the fighting pose.</summary>
    public void SetBlock(bool block)
    {
        IsBlock = block && !IsRopePushing;
        if (IsBlock)
        {
            Animation?.SetIsMoveTrigger();
        }

        Animation?.SetBodyPose(IsBlock ? 2f : 1f, false);
    }

    public void WaitForStun(bool state) => IsWaitForStun = state;

    public void ReadyForStun(bool state) => IsReadyForStun = state;

    /// <summary>Starts the first finishing move of the fight being played, when it has one.</summary>
    public void ApplyRandomBreakdown()
    {
        if (CurrentFightLevel() is { Breakdowns: { Count: > 0 } breakdowns })
        {
            ApplyBreakdown(breakdowns[0]);
        }
    }

    /// <summary>Starts <paramref name="breakdown"/> with this unit as the attacker; with the joystick it starts from the post.</summary>
    public void ApplyBreakdown(IUnitBreakdown breakdown)
    {
        ArgumentNullException.ThrowIfNull(breakdown);
        IsBreakdownEnd = false;
        IsInBreakdown = true;
        breakdown.Init(this, skipMoveInJumpPoint: CurrentFightLevel()?.ControlType == EnumControlType.JOYSTICK);
        breakdown.Play();
    }

    public void BreakdownEnd()
    {
        IsBreakdownEnd = true;
        IsInBreakdown = false;
    }

    public void SetRopePushing(bool state)
    {
        IsRopePushing = state;
        IsBlock = false;
    }

    public void Hide() => SceneObject.SetActive(false);

    public void Show() => SceneObject.SetActive(true);

    public void Win() => Animation?.Win();

    /// <summary>Turns to face <paramref name="enemy"/> over <paramref name="seconds"/>, waits as long, then starts the brain.</summary>
    public IEnumerator PreparingForFight(Transform enemy, float seconds)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Transform.TweenLookAtY(enemy.Position, seconds);
        yield return Wait.Seconds(seconds);
        Brain?.SetWorking(true);
    }

    protected override void Awake() => FindParts();

    protected override void OnEnable() => UnitLocator.RegisterUnit(this);

    protected override void OnDisable() => UnitLocator.UnregisterUnit(this);

    protected override void Update()
    {
        if (!_initialized)
        {
            return;
        }

        Attacker.Tick();
        Energy.Tick(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!IsHit)
        {
            return;
        }

        _currentHitTime += Time.DeltaTime;
        if (_currentHitTime > HIT_TIME)
        {
            IsHit = false;
        }

        Animation?.SetBodyPose(0f, false);
    }

    /// <summary>Finds the parts on the unit's object; a unit made inside a scene that is still being
    /// built is initialised before it wakes, so <see cref="Init"/> looks them up too.</summary>
    private void FindParts()
    {
        if (_partsFound)
        {
            return;
        }

        Movement = GetComponent<Movement>() ?? throw new InvalidOperationException($"{SceneObject.Name}: a unit needs a Movement on its object.");
        Health = GetComponent<Health>() ?? throw new InvalidOperationException($"{SceneObject.Name}: a unit needs a Health on its object.");
        Attacker = GetComponent<Attacker>() ?? throw new InvalidOperationException($"{SceneObject.Name}: a unit needs an Attacker on its object.");
        MainCollider = GetComponent<Collider>();
        _loot = GetComponentInChildren<IUnitLoot>(includeInactive: true);
        _partsFound = true;
    }

    /// <summary>The ring fight the session plays, when it is one.</summary>
    internal static IFightLevel? CurrentFightLevel() =>
        G.HasInstance && G.Instance is { Game: { IsInitialised: true } game } ? game.Session.Level as IFightLevel : null;

    private void ResolveProgress()
    {
        if (Progress is not null && Buffs is not null)
        {
            return;
        }

        if (G.HasInstance && G.Instance is { Game: { } game })
        {
            Progress ??= game.PlayerProgress;
            Buffs ??= game.PlayerProgress.Buffs ?? TryGameBuffs();
        }
    }

    private static BuffSettings? TryGameBuffs()
    {
        try
        {
            return GameSettings.Buffs;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
