using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Presentation;
using System.Collections;
using Turnbuckle.Engine.Routines;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The finishing move of the ring fight: the attacker gets onto the nearest corner post and dives
/// at its stunned target. A dive that reaches the target knocks it out beside the attacker; one
/// that falls short (the landing is at most <see cref="Movement.JumpPower"/> away) releases the
/// target from its stun. A target outside the ring is dived at on the ring's edge towards it.
/// </summary>
/// <remarks>
/// One dive at a time: <see cref="Play"/> while a dive runs is refused (another asker's move ends at once). Without a post or a target
/// the move ends at once (the attacker's <see cref="Unit.BreakdownEnd"/>) with a warning.
/// </remarks>
public sealed class FinishBreakdown : Component, IUnitBreakdown
{
    public const string PoofFxPath = "VFX/BreakdownPoof";

    /// <summary>Below this local height a diving attacker catches a target in reach.</summary>
    public const float CatchHeight = 2f;

    /// <summary>Seconds into the dive before the catch is looked for.</summary>
    public const float CatchCheckDelay = 0.4f;

    public const long LandingVibrationMilliseconds = 500;

    public const int HeavyAmplitude = 255;

    private Unit? _owner;
    private Unit? _asker;
    private Transform? _target;
    private Unit? _targetUnit;
    private bool _jumpOnTarget;
    private bool _needCheckTarget;
    private bool _skipMoveInJumpPoint;
    private bool _running;
    private Sequence? _sequence;
    private Vector3 _landing;

    /// <summary>The ring the dive happens in; the level's when not set.</summary>
    public Arena? Arena { get; set; }

    /// <summary>Whether a dive is under way (from <see cref="Play"/> until the attacker's breakdown ends).</summary>
    public bool IsRunning => _running;

    /// <summary>Whether the last dive had its target in reach.</summary>
    public bool JumpOnTarget => _jumpOnTarget;

    /// <summary>Where the last dive lands (valid from the dive's start).</summary>
    public Vector3 Landing => _landing;

    public Unit? Owner => _owner;

    public void Init(Unit owner, bool skipMoveInJumpPoint)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _asker = owner;
        if (_running)
        {
            return;
        }

        _owner = owner;
        _skipMoveInJumpPoint = skipMoveInJumpPoint;
    }

    /// <summary>Starts the move: the walk to the post (unless skipped), the jump onto it, then the dive.</summary>
    public void Play()
    {
        if (_owner is not { } owner)
        {
            EngineLog.Warning($"{SceneObject.Name}: a finisher was played without an attacker; ignored.");
            return;
        }

        if (_running)
        {
            // Refused: an asker other than the diving attacker has its move end at once, so it
            // is not left in a finisher that never comes.
            var asker = _asker ?? owner;
            EngineLog.Warning($"{SceneObject.Name}: {asker.SceneObject.Name} asked for a finisher while {owner.SceneObject.Name}'s runs; refused.");
            if (!ReferenceEquals(asker, owner) && Alive(asker))
            {
                asker.BreakdownEnd();
            }

            return;
        }

        var arena = ResolveArena();
        var post = arena?.GetClosestJumpPoint(owner.Transform.Position);
        _targetUnit = owner.Attacker.Target;
        _target = _targetUnit?.Transform;
        if (post is null || _targetUnit is null)
        {
            EngineLog.Warning($"{SceneObject.Name}: {owner.SceneObject.Name}'s finisher has {(post is null ? "no post to jump from" : "no target")}; it ends at once.");
            owner.BreakdownEnd();
            return;
        }

        _running = true;
        var p = post.Position;
        var pAtHeight = new Vector3(p.X, owner.Transform.Position.Y, p.Z);
        var toOwner = owner.Transform.Position - pAtHeight;
        var end = pAtHeight + (toOwner.LengthSquared() > 1e-8f ? Vector3.Normalize(toOwner) : Vector3.Zero);

        owner.Movement.SetRigidbodyKinematic(true);
        owner.Animation?.SetColliderUntouchable();
        SetIk(owner, false);
        SetIk(_targetUnit, false);

        var sequence = Tweens.Sequence();
        if (!_skipMoveInJumpPoint)
        {
            sequence.AppendCallback(() =>
            {
                owner.SetIdle();
                owner.Animation?.SetIsMoveTrigger();
                owner.Animation?.OverrideSpeed(1f);
            });
            sequence.Append(owner.Transform.TweenMove(end, 1f).SetEase(Ease.Linear));
            sequence.Join(owner.Transform.TweenLookAtY(end, 0.1f));
        }

        sequence.AppendCallback(() =>
        {
            owner.Animation?.OverrideSpeed(0f);
            owner.Animation?.Jump();
        });
        sequence.Append(owner.Transform.TweenJump(p, 0.5f, 1, 0.7f).SetEase(Ease.InCubic));
        sequence.Join(owner.Transform.TweenLookAtY(p, 0.1f));
        sequence.OnComplete(JumpInTarget);
        _sequence = sequence;
    }

    /// <summary>
    /// Where a dive from <paramref name="from"/> at a target standing at <paramref name="target"/>
    /// (its collider centre <paramref name="targetCentre"/>) lands in a ring centred at
    /// <paramref name="ringCentre"/> with <paramref name="radius"/>, and whether the target is in reach
    /// of a jump of <paramref name="jumpPower"/>.
    /// </summary>
    public static (Vector3 Landing, bool InReach) DiveLanding(Vector3 from, Vector3 target, Vector3 targetCentre, Vector3 ringCentre,
        float radius, float jumpPower)
    {
        var v = new Vector3(targetCentre.X - ringCentre.X, 0f, targetCentre.Z - ringCentre.Z);
        var m = v.Length();
        var aim = m > radius ? ringCentre + (v / m * radius) : target;
        var jump = aim - from;
        var length = jump.Length();
        // In reach when the jump needed no clamping: compared before clamping, so rounding in the
        // clamp cannot turn a dive that falls short into a catch.
        var inReach = length < jumpPower;
        var clamped = inReach || length <= 0f ? jump : jump / length * jumpPower;
        return (from + clamped, inReach);
    }

    protected override void Update()
    {
        if (!_needCheckTarget || _owner is not { } owner)
        {
            return;
        }

        if (_targetUnit is not { } target || !Alive(target))
        {
            _needCheckTarget = false;
            return;
        }

        if (target.IsKnockout || !target.IsStun)
        {
            SetIk(owner, true);
            SetIk(target, true);
            return;
        }

        if (owner.Transform.LocalPosition.Y < CatchHeight && _jumpOnTarget)
        {
            var at = owner.Transform.Position - (0.8f * owner.Transform.Right) + (0.5f * owner.Transform.Forward);
            target.Transform.Position = new Vector3(at.X, 0f, at.Z);
            target.Transform.Rotation = owner.Transform.Rotation;
            _needCheckTarget = false;
            target.Knockout(false);
            owner.Animation?.SetColliderUntouchable();
            owner.Movement.SetRigidbodyKinematic(true);
        }
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private void JumpInTarget()
    {
        if (_owner is not { } owner)
        {
            return;
        }

        After(() => _needCheckTarget = _running, CatchCheckDelay);
        var arena = ResolveArena();
        var target = _targetUnit;
        var targetAlive = target is not null && Alive(target);
        var targetPosition = targetAlive ? target!.Transform.Position : owner.Transform.Position;
        var targetCentre = targetAlive ? target!.GetCenterPosition() : targetPosition;
        var centre = arena?.Transform.Position ?? Vector3.Zero;
        var (landing, inReach) = DiveLanding(owner.Transform.Position, targetPosition, targetCentre, centre,
            arena?.GetRadius() ?? float.PositiveInfinity, owner.Movement.JumpPower);
        _landing = landing;
        _jumpOnTarget = inReach;

        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => owner.Animation?.Fever());
        sequence.Append(owner.Transform.TweenLookAtY(landing, 0.1f).SetEase(Ease.Linear));
        sequence.Append(owner.Transform.TweenJump(landing, 3f, 1, 0.9f).SetEase(Ease.InCubic));
        sequence.AppendCallback(() =>
        {
            if (target is not null && Alive(target) && target.IsStun)
            {
                TurnTo(target, owner.Transform.Position);
            }
        });
        sequence.AppendCallback(Landed);
        _sequence = sequence;
    }

    private void Landed()
    {
        if (_owner is not { } owner)
        {
            return;
        }

        _needCheckTarget = false;
        owner.Feedbacks?.PlayBreakdown(true);
        GetComponentInParent<BaseLevel>()?.Feedbacks?.PlayBreakdown(true);
        owner.Animation?.OverrideSpeed(-1f);
        AudioManager.instance?.PlayPunch();
        AudioManager.instance?.Play("FinalHit");
        if (Resources.TryLoadTemplate(PoofFxPath, out var poof))
        {
            var fx = poof.Instantiate(null);
            fx.Transform.Position = owner.Transform.Position;
            Destroy(fx, 2f);
        }

        if (_targetUnit is { } target && Alive(target))
        {
            if (target.IsStun)
            {
                TurnTo(target, owner.Transform.Position);
            }

            if (!target.IsKnockout)
            {
                if (!_jumpOnTarget)
                {
                    target.Stun(false);
                    SetIk(target, true);
                }

                After(() =>
                {
                    if (Alive(owner))
                    {
                        owner.Movement.SetRigidbodyKinematic(false);
                        owner.Animation?.SetColliderTouchable();
                    }
                }, 0.1f);
            }
        }

        After(() =>
        {
            if (Alive(owner))
            {
                owner.Animation?.FeverEnd();
                SetIk(owner, true);
            }
        }, 0.2f);
        After(() => EndBreakdown(owner), 2f);
        VibrationHelper.AndroidVibrate(LandingVibrationMilliseconds, HeavyAmplitude);
    }

    /// <summary>
    /// The move is over. When the fight goes on (a further opponent, or a missed dive) the attacker
    /// gets its body and its touchable collider back: a caught dive left them off.
    /// </summary>
    private void EndBreakdown(Unit owner)
    {
        _running = false;
        if (!Alive(owner))
        {
            return;
        }

        owner.BreakdownEnd();
        var level = GetComponentInParent<BaseLevel>();
        if (owner.IsAlive && level is not null && level.State != LevelState.Finished)
        {
            owner.Movement.SetRigidbodyKinematic(false);
            owner.Animation?.SetColliderTouchable();
        }
    }

    private Arena? ResolveArena() => Arena ??= GetComponentInParent<FightLevel>()?.Arena ?? FightStage.For(Host).Arena;

    private static bool Alive(EngineObject? target) => target.IsAlive();

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, as a routine of this move (so it ends with the level).</summary>
    private void After(Action action, float seconds) => StartRoutine(Later(action, seconds));

    private static IEnumerator Later(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    private static void TurnTo(Unit unit, Vector3 at)
    {
        var direction = at - unit.Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() > 1e-8f)
        {
            unit.Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        }
    }

    private static void SetIk(Unit? unit, bool on)
    {
        if (unit?.Animation?.AnimationIk is not { } ik)
        {
            return;
        }

        if (on)
        {
            ik.Enable();
        }
        else
        {
            ik.Disable();
        }
    }
}
