using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Modes.Ropes;

/// <summary>
/// A stretch of rope the player charges off: standing in its trigger with the back to the ropes
/// and the stick pulled back towards them, the wrestler leans into the ropes (hands and feet held
/// on them) and charges; letting go flings it into the ring along <see cref="PushDirection"/>,
/// further the longer it charged. Reaching the opponent in flight lands a heavy hit.
/// </summary>
/// <remarks>
/// Idle (no unit) → charging (the routine runs, the wrestler held without activity) → cancelled
/// back to idle, or pushed: back to idle at once while the flight (tween, contact routine, attack
/// handler) runs on for up to <see cref="FlightSeconds"/> or until contact. Whatever ends the
/// flight — its time, the contact or a landed punch — takes the attack handler off again.
/// </remarks>
public sealed class RopePusher : Component, ITriggerStayHandler, ITriggerExitHandler
{
    /// <summary>Seconds after a push at which the flight's charge is stopped.</summary>
    public const float FlightSeconds = 0.7f;

    /// <summary>Within this distance in flight the wrestler hits the opponent.</summary>
    public const float ContactDistance = 1.1f;

    /// <summary>Stun force of the flight's hit.</summary>
    public const float FlightStunForce = 10f;

    /// <summary>The lowest power a charge gives, however short.</summary>
    public const float MinPower = 0.1f;

    public Transform? skeletonContainer;
    public Transform? leftHand;
    public Transform? rightHand;
    public Transform? leftFoot;
    public Transform? rightFoot;
    public Transform? leftPoint;
    public Transform? rightPoint;

    /// <summary>Seconds of charge for full power; also the time the wrestler takes to be drawn onto the rope line.</summary>
    public float fullPowerTime = 1f;

    /// <summary>Seconds the flight lasts.</summary>
    public float chargeTime = 0.6f;

    /// <summary>Flight length at full power, in world units.</summary>
    public float maxPushPower = 5f;

    private float _currentEnterTime;
    private Unit? _unit;
    private Vector3 _pushDirection = Vector3.UnitZ;
    private Collider? _collider;
    private JoystickWindow? _window;
    private RoutineHandle _wait;
    private RoutineHandle _waitForDistance;
    private RoutineHandle _flightTimer;
    private Tween? _move;
    private Tween? _drawIn;
    private bool _isChargeActive;
    private Unit? _flying;
    private Action<ResultDamage>? _attackHandler;
    private Unit? _inside;

    public event Action? OnChargeStart;

    public event Action? OnChargeStop;

    /// <summary>The wrestler charging here now, or null.</summary>
    public Unit? ChargingUnit => _unit;

    /// <summary>Whether a flight off this pusher is under way (its handler attached).</summary>
    public bool IsChargeActive => _isChargeActive;

    /// <summary>The direction a push flings into the ring (the pusher's forward, taken before the first frame).</summary>
    public Vector3 PushDirection => _pushDirection;

    /// <summary>The level the pusher belongs to (its parent's); tests may set it.</summary>
    public Level? Level { get; set; }

    /// <summary>The ring whose circle the flight stays in; the level's when not set.</summary>
    public Behaviour.Stage.Arena? Arena { get; set; }

    /// <summary>The game time a charge began, 0 when none runs.</summary>
    public float CurrentEnterTime => _currentEnterTime;

    public Vector3 LeftPositionForPushing => leftPoint?.Position ?? Transform.Position;

    public Vector3 RightPositionForPushing => rightPoint?.Position ?? Transform.Position;

    /// <summary>The centre of the pusher's trigger (where the charge bar stands).</summary>
    public Vector3 GetPosition() => _collider?.Bounds.Center ?? Transform.Position;

    /// <summary>How far the current charge has come: its seconds over <see cref="fullPowerTime"/>, clamped to 0.1..1.</summary>
    /// <remarks>Both ends are read on the frame's clock: a charge starts from a physics step as
    /// often as from a frame, and when steps fall behind a slow frame the step's clock lags the
    /// frame's, which would inflate the power.</remarks>
    public float GetCurrentPower() => Power(FrameTime, _currentEnterTime, fullPowerTime);

    /// <summary>The power of a charge begun at <paramref name="enteredAt"/>, at <paramref name="now"/>.</summary>
    public static float Power(float now, float enteredAt, float fullPowerTime)
    {
        var ratio = fullPowerTime > 0f ? (now - enteredAt) / fullPowerTime : 1f;
        return float.IsFinite(ratio) ? Math.Clamp(ratio, MinPower, 1f) : 1f;
    }

    /// <summary>The point of the rope stretch square from <paramref name="position"/>; false when it falls beyond either end.</summary>
    public bool TryGetNormalPointFromPosition(Vector3 position, out Vector3 result) =>
        TryProject(LeftPositionForPushing, RightPositionForPushing, position, out result);

    /// <summary>The distance from <paramref name="position"/> to the rope stretch, or null when it falls beyond either end.</summary>
    public float? GetDistanceToNormalPointFromPosition(Vector3 position) =>
        TryGetNormalPointFromPosition(position, out var point) ? Vector3.Distance(position, point) : null;

    /// <summary>The projection of <paramref name="p"/> on the segment from <paramref name="l"/> to <paramref name="r"/>; false outside it.</summary>
    public static bool TryProject(Vector3 l, Vector3 r, Vector3 p, out Vector3 result)
    {
        var span = r - l;
        var lengthSquared = span.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            result = l;
            return Vector3.DistanceSquared(p, l) < 1e-12f;
        }

        var t = Vector3.Dot(span, p - l) / lengthSquared;
        result = l + (span * t);
        return t is >= 0f and <= 1f;
    }

    /// <summary>
    /// Whether <paramref name="unit"/> may start a charge here: not the one charging already; the
    /// level's player; not in a finisher and not being hit; with a target that is not stunned; its
    /// back to the ropes (facing within 90° of the push); standing along the stretch; its energy
    /// meter empty.
    /// </summary>
    public bool CanPushUnit(Unit? unit)
    {
        if (unit is null || ReferenceEquals(unit, _unit) || !ReferenceEquals(unit, ResolveLevel()?.Player))
        {
            return false;
        }

        if (unit.IsInBreakdown || unit.IsHit || unit.Attacker.Target is not { } target || target.IsStun)
        {
            return false;
        }

        return FacesAlong(unit.Transform.Forward, _pushDirection)
               && TryGetNormalPointFromPosition(unit.Transform.Position, out _)
               && unit.GetStunFilling() == 0f;
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.GetComponentInParent<Unit>() is not { } unit || !ReferenceEquals(other, unit.MainCollider))
        {
            return;
        }

        _inside = unit;
        if (CanPushUnit(unit))
        {
            StartCharge(unit);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<Unit>() is { } leaving && ReferenceEquals(leaving, _inside) && ReferenceEquals(other, leaving.MainCollider))
        {
            _inside = null;
        }

        if (_unit is not null && ReferenceEquals(other.GetComponentInParent<Unit>(), _unit) && ReferenceEquals(other, _unit.MainCollider))
        {
            StopCharge(true);
        }
    }

    public void StartCharge(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // The clock first: the charge bar reads the power as soon as it hears of the start.
        _currentEnterTime = FrameTime;
        OnChargeStart?.Invoke();
        var previous = _unit;
        _unit = unit;
        if (_wait.IsRunning)
        {
            StopRoutine(_wait);
            if (previous is not null)
            {
                GiveActivity(previous, true);
            }
        }

        _wait = StartRoutine(Charge(unit));
    }

    /// <summary>Ends the charge here: the wrestler gets its activity back, the charge effect goes (with <paramref name="stopFx"/>), the pusher is idle.</summary>
    public void StopCharge(bool stopFx)
    {
        var unit = _unit;
        if (unit is not null && EngineObjectExtensions.IsAlive(unit))
        {
            GiveActivity(unit, true);
            if (stopFx)
            {
                unit.Animation?.ChargeStop();
            }
        }

        StopRoutine(_wait);
        _drawIn?.Kill();
        _drawIn = null;
        _unit = null;
        _currentEnterTime = 0f;
        OnChargeStop?.Invoke();
    }

    /// <summary>Flings the charging wrestler into the ring at the current power, with the heavy hit armed for the flight.</summary>
    public void PushUnit()
    {
        if (_unit is not { } unit)
        {
            return;
        }

        var power = GetCurrentPower();
        var start = unit.Transform.Position;
        var end = FlightEnd(start, _pushDirection, maxPushPower * power, ResolveArena());
        _move?.Kill();
        _move = unit.Transform.TweenMove(end, chargeTime).SetEase(Ease.OutExpo);
        unit.Animation?.ChargeTrail();
        // A flight still under way gives way to this one whole: its contact watch and its end
        // timer go with it, or the one would land a heavy hit long after, the other end this early.
        StopRoutine(_waitForDistance);
        _waitForDistance = default;
        StopRoutine(_flightTimer);
        StopFlight();
        _flying = unit;
        _attackHandler = result => OnFlightAttack(unit, result);
        unit.Attacker.OnAttack += _attackHandler;
        unit.Animation?.SetBodyPose(2f, false);
        _isChargeActive = true;
        if (ResolveLevel()?.ActiveOpponent is { } opponent)
        {
            _waitForDistance = StartRoutine(WaitForContact(unit, opponent));
        }

        _flightTimer = StartRoutine(StopFlightLater(unit));
        StopCharge(false);
    }

    /// <summary>
    /// Where a flight from <paramref name="start"/> along <paramref name="direction"/> for
    /// <paramref name="length"/> ends: its full length, or shorter so it stops inside the ring's
    /// circle when it would leave it (a start already outside the circle keeps to its full length
    /// until it reaches the circle's far side).
    /// </summary>
    public static Vector3 FlightEnd(Vector3 start, Vector3 direction, float length, Behaviour.Stage.Arena? arena)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-12f || length <= 0f)
        {
            return start;
        }

        flat = Vector3.Normalize(flat);
        var end = start + (flat * length);
        if (arena is null)
        {
            return end;
        }

        var centre = (arena.BottomPoint ?? arena.Transform).Position;
        var radius = arena.GetRadius();
        // Solve |start + flat·t − centre| = radius on the floor; the flight may go as far as the far root.
        var offset = new Vector3(start.X - centre.X, 0f, start.Z - centre.Z);
        var b = Vector3.Dot(offset, flat);
        var c = offset.LengthSquared() - (radius * radius);
        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return start;
        }

        var far = -b + MathF.Sqrt(disc);
        return start + (flat * Math.Clamp(far, 0f, length));
    }

    /// <summary>The least distance from <paramref name="point"/> to the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float SweptDistance(Vector3 from, Vector3 to, Vector3 point)
    {
        var way = to - from;
        var lengthSquared = way.LengthSquared();
        var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(point - from, way) / lengthSquared, 0f, 1f);
        return Vector3.Distance(point, from + (way * t));
    }

    /// <summary>Holds the charging wrestler's hands and feet on the rope.</summary>
    public void EnableIk()
    {
        if (_unit?.Animation?.AnimationIk is not { } ik)
        {
            return;
        }

        Hold(ik, Limb.LeftHand, leftHand);
        Hold(ik, Limb.RightHand, rightHand);
        Hold(ik, Limb.LeftFoot, leftFoot);
        Hold(ik, Limb.RightFoot, rightFoot);
    }

    public void DisableIk()
    {
        if (_unit?.Animation?.AnimationIk is not { } ik)
        {
            return;
        }

        ik.Unhold(Limb.LeftHand);
        ik.Unhold(Limb.RightHand);
        ik.Unhold(Limb.LeftFoot);
        ik.Unhold(Limb.RightFoot);
    }

    protected override void Awake()
    {
        _pushDirection = Transform.Forward;
        _collider = GetComponent<Collider>();
    }

    protected override void Start()
    {
        _pushDirection = Transform.Forward;
        _collider ??= GetComponent<Collider>();
        if (G.HasInstance && G.Instance?.Windows is { } windows)
        {
            windows.GetOrCreateWindow<RopePusherWindow>()?.Register(this);
        }
    }

    /// <summary>
    /// The trigger is also looked at every frame while the wrestler stands in it: physics steps
    /// come at their own rate, and on a frame without one the stick's first pull would turn the
    /// wrestler to the ropes (and out of reach of a charge) before the step saw it.
    /// </summary>
    protected override void Update()
    {
        if (_inside is { } unit && !_wait.IsRunning && EngineObjectExtensions.IsAlive(unit) && CanPushUnit(unit))
        {
            StartCharge(unit);
        }
    }

    protected override void OnDestroy()
    {
        if (G.HasInstance && G.Instance?.Windows?.GetWindow<RopePusherWindow>() is { } window)
        {
            window.Unregister(this);
        }

        _move?.Kill();
        _drawIn?.Kill();
        StopFlight();
    }

    private IEnumerator Charge(Unit unit)
    {
        _window = G.HasInstance ? G.Instance?.Windows?.GetWindow<JoystickWindow>() : null;
        if (_window is null || !_window.IsPressed)
        {
            StopCharge(true);
            yield break;
        }

        // A stick held towards the ring could only cancel the charge: it starts nothing.
        var angle = StickAngle(_window);
        if (angle <= 90f)
        {
            StopCharge(true);
            yield break;
        }

        var normal = TryGetNormalPointFromPosition(unit.Transform.Position, out var n) ? n : unit.Transform.Position;
        var hold = new Vector3(normal.X, unit.Transform.Position.Y, normal.Z);
        if (skeletonContainer is not null)
        {
            skeletonContainer.Position = hold;
        }

        EnableIk();
        _drawIn = unit.Transform.TweenMove(hold, fullPowerTime).SetEase(Ease.Linear);
        GiveActivity(unit, false);
        unit.Animation?.ChargeStart();

        while (_window.IsPressed && angle > 90f)
        {
            if (unit.IsHit)
            {
                DisableIk();
                StopCharge(true);
                yield break;
            }

            unit.Animation?.ChargeSize(GetCurrentPower());
            yield return null;
            if (_window.IsPressed)
            {
                angle = StickAngle(_window);
            }
        }

        DisableIk();
        _drawIn?.Kill();
        _drawIn = null;
        if (angle > 90f)
        {
            PushUnit();
            yield break;
        }

        StopCharge(true);
    }

    /// <summary>The angle between the push and the stick's direction on the floor, as the player sees it through the camera.</summary>
    private float StickAngle(JoystickWindow window)
    {
        var stick = window.GetGroundDirection(Host.Render.MainCamera);
        return AngleDegrees(_pushDirection, stick);
    }

    /// <remarks>Contact is looked for along the way the flight covered since the last frame, not
    /// only where it stands now: a slow frame carries the fast start of the flight further than the
    /// contact distance is wide, past an opponent a little off its line.</remarks>
    private IEnumerator WaitForContact(Unit unit, Unit opponent)
    {
        var from = unit.Transform.Position;
        while (EngineObjectExtensions.IsAlive(unit) && EngineObjectExtensions.IsAlive(opponent))
        {
            var to = unit.Transform.Position;
            if (SweptDistance(from, to, opponent.Transform.Position) <= ContactDistance)
            {
                break;
            }

            from = to;
            yield return null;
        }

        _waitForDistance = default;
        if (!EngineObjectExtensions.IsAlive(unit) || !EngineObjectExtensions.IsAlive(opponent))
        {
            yield break;
        }

        _move?.Kill();
        if (!unit.IsHit && opponent.IsAlive)
        {
            var hit = ((unit.Transform.Position + opponent.Transform.Position) * 0.5f) + Vector3.UnitY;
            opponent.TakeDamage(new TicketDamage(unit.Attacker, hit, FlightStunForce, 0));
            unit.Animation?.ChargeBlast(hit);
            opponent.Transform.TweenMove(opponent.Transform.Position - opponent.Transform.Forward, 0.2f).SetEase(Ease.OutCirc);
        }

        StopWrestlerCharge(unit, stopContact: false);
    }

    private void OnFlightAttack(Unit unit, ResultDamage result)
    {
        _move?.Kill();
        unit.Animation?.ChargeBlast(result.HitPosition);
        if (unit.Attacker.Target?.Movement.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        StopWrestlerCharge(unit, stopContact: true);
    }

    private IEnumerator StopFlightLater(Unit unit)
    {
        yield return Wait.Seconds(FlightSeconds);
        if (ReferenceEquals(_flying, unit))
        {
            StopWrestlerCharge(unit, stopContact: true);
        }
    }

    /// <summary>The flight is over: its effect goes, the contact routine stops and the punch handler comes off.</summary>
    private void StopWrestlerCharge(Unit unit, bool stopContact)
    {
        if (!_isChargeActive || !ReferenceEquals(_flying, unit))
        {
            return;
        }

        if (EngineObjectExtensions.IsAlive(unit))
        {
            unit.Animation?.ChargeStop();
        }

        if (stopContact)
        {
            StopRoutine(_waitForDistance);
            _waitForDistance = default;
        }

        StopFlight();
    }

    private void StopFlight()
    {
        if (_flying is { } flying && _attackHandler is not null && EngineObjectExtensions.IsAlive(flying))
        {
            flying.Attacker.OnAttack -= _attackHandler;
        }

        _attackHandler = null;
        _flying = null;
        _isChargeActive = false;
    }

    /// <summary>The frame's game time, also inside a physics step.</summary>
    private float FrameTime => (float)Time.TimeAsDouble;

    private Level? ResolveLevel() => Level ??= GetComponentInParent<Level>() ?? (GameAccess.Session?.Level as Level);

    private Behaviour.Stage.Arena? ResolveArena() => Arena ??= (ResolveLevel() as FightLevel)?.Arena;

    private static void GiveActivity(Unit unit, bool active)
    {
        unit.Movement.SetCanMove(active);
        if (active)
        {
            unit.Attacker.EnableAttack();
        }
        else
        {
            unit.Attacker.DisableAttack();
        }

        unit.SetRopePushing(!active);
    }

    private static void Hold(Turnbuckle.Game.Combat.AnimationIK ik, Limb limb, Transform? marker)
    {
        if (marker is not null)
        {
            ik.Hold(limb, marker);
        }
    }

    /// <summary>Whether <paramref name="forward"/> is within 90° of <paramref name="push"/> on the floor (the back to the ropes).</summary>
    public static bool FacesAlong(Vector3 forward, Vector3 push) => AngleDegrees(push, forward) <= 90f;

    /// <summary>The angle between two directions on the floor, in degrees; 0 when either has no length.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var fa = new Vector2(a.X, a.Z);
        var fb = new Vector2(b.X, b.Z);
        if (fa.LengthSquared() < 1e-12f || fb.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        var cos = Vector2.Dot(Vector2.Normalize(fa), Vector2.Normalize(fb));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
    }
}
