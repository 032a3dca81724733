using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>
/// A flying piece of loot: it jumps out of where it was made, bounces, waits a moment, flies into
/// the player and vanishes with a puff. Only a show: what it stands for was credited when it was
/// made. <see cref="LootCoin"/> and <see cref="LootKey"/> differ only in the point they fly to.
/// </summary>
/// <remarks>
/// The piece's own object moves; its <see cref="Design"/> (the visible model, a child) spins and,
/// for a piece on the ground, stands on the floor under it and slides back to the piece's origin
/// during the flight. A piece whose player is gone (or that finds none) goes at once, without a
/// puff. The show is timed on game time and made of no tweens, so a recycled piece flies again
/// without making anything.
/// </remarks>
public abstract class LootPiece : Component
{
    private static readonly Quaternion HalfTurn = Rotations.Yaw(180f);

    private Transform? _player;
    private bool _playerGiven;
    private bool _finished;
    private Vector3 _designLocalPosition;
    private Quaternion _designLocalRotation = Quaternion.Identity;
    private bool _designPoseKnown;

    // The show, timed on game time from Init like a sequence: the delay, the two hops, the wait,
    // then the flight; the spin loops from the start and the model slides home during the flight.
    private bool _showing;
    private bool _onGround;
    private bool _doJump;
    private double _startedAt;
    private float _delay;
    private Vector3 _hopStart;
    private Vector3 _hopOut;
    private Vector3 _hopFar;
    private float _hopPower;
    private float _flightAt;
    private float _flightSeconds;
    private int _hopsDone;
    private bool _flightBegun;
    private Quaternion _spinFrom;
    private float _spinSeconds;
    private bool _sliding;
    private double _slideAt;
    private float _slideSeconds;
    private Vector3 _slideFrom;

    /// <summary>The visible model (a child); the piece's own transform when null.</summary>
    public Transform? Design { get; set; }

    /// <summary>Seconds of one half turn of the model.</summary>
    public float RotateDuration { get; set; } = 1f;

    /// <summary>Seconds of the bounce (the first hop takes half of it).</summary>
    public float JumpDuration { get; set; } = 1f;

    /// <summary>Seconds of the average wait before the flight (each piece waits 0.5 to 1.5 times it).</summary>
    public float WaitDuration { get; set; } = 1f;

    /// <summary>Seconds of the flight to the player.</summary>
    public float CounterMoveDuration { get; set; } = 1f;

    /// <summary>Half the model's height, metres: how far above the floor its centre stands.</summary>
    public float DesignHalfHeight { get; set; } = 0.1f;

    /// <summary>The puff made where the piece vanishes; none when empty.</summary>
    public TemplateRef DestroyFx { get; set; }

    /// <summary>Seconds the puff lives.</summary>
    public float DestroyFxSeconds { get; set; } = 1.5f;

    /// <summary>The player to fly to; found under the running level when not set.</summary>
    public Transform? Player
    {
        get => _player;
        set
        {
            _player = value;
            _playerGiven = value is not null;
        }
    }

    /// <summary>
    /// The pools this piece was taken from: it goes back to them when it vanishes (and takes its
    /// puff from them) instead of being destroyed. None for a piece made on its own.
    /// </summary>
    public InstancePools? Pools { get; set; }

    /// <summary>Where the piece started, then where it was when its flight began.</summary>
    public Vector3 StartPosition { get; private set; }

    /// <summary>Whether the flight to the player has begun.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>
    /// Starts the show: after <paramref name="delay"/> seconds it hops out (when
    /// <paramref name="doJump"/>), waits and flies to the player; with <paramref name="onGround"/>
    /// the model first stands on the floor under it. A recycled piece starts as a fresh one.
    /// </summary>
    public void Init(bool doJump, bool onGround, float delay)
    {
        _finished = false;
        IsFlying = false;
        _flightBegun = false;
        _sliding = false;
        _hopsDone = 0;
        StartPosition = Transform.Position;
        var design = Design ?? Transform;
        if (!ReferenceEquals(design, Transform))
        {
            if (_designPoseKnown)
            {
                design.LocalPosition = _designLocalPosition;
                design.LocalRotation = _designLocalRotation;
            }
            else
            {
                _designLocalPosition = design.LocalPosition;
                _designLocalRotation = design.LocalRotation;
                _designPoseKnown = true;
            }
        }

        if (onGround && !ReferenceEquals(design, Transform))
        {
            var floor = FloorHeight(Transform.Position);
            design.Position = design.Position with { Y = floor + DesignHalfHeight };
        }

        _spinFrom = design.LocalRotation;
        _spinSeconds = MathF.Max(0.01f, RotateDuration);
        _onGround = onGround;
        _doJump = doJump;
        _delay = MathF.Max(0f, delay);
        var at = _delay;
        if (doJump)
        {
            var flat = Random.InsideUnitSphere() with { Y = 0f };
            var direction = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
            var range = Random.Range(0.9f, 1.5f);
            _hopPower = Random.Range(1.2f, 1.4f);
            _hopStart = StartPosition;
            _hopOut = StartPosition + direction * range;
            _hopFar = StartPosition + direction * (range + 0.75f);
            at += JumpDuration * 0.5f + JumpDuration;
        }

        at += Random.Range(0.5f, 1.5f) * WaitDuration;
        _flightAt = at;
        _flightSeconds = MathF.Max(0.01f, CounterMoveDuration);
        _startedAt = Time.TimeAsDouble;
        _showing = true;
    }

    /// <summary>The point the piece flies to, read again at every step of the flight.</summary>
    protected abstract Vector3 TargetPoint(Transform player);

    protected override void Update()
    {
        if (!_showing)
        {
            return;
        }

        var now = Time.TimeAsDouble;
        var t = (float)(now - _startedAt);
        var design = Design ?? Transform;
        var turns = t / _spinSeconds;
        design.LocalRotation = Quaternion.Slerp(_spinFrom, HalfTurn, turns - MathF.Floor(turns));
        if (_sliding && Design is { } model)
        {
            var slide = Math.Clamp((float)((now - _slideAt) / _slideSeconds), 0f, 1f);
            model.LocalPosition = Vector3.Lerp(_slideFrom, Vector3.Zero, slide);
            _sliding = slide < 1f;
        }

        if (_doJump && _hopsDone < 2 && t >= _delay)
        {
            Hop(t - _delay);
        }

        if (t < _flightAt)
        {
            return;
        }

        if (!_flightBegun)
        {
            _flightBegun = true;
            BeginFlight(_onGround);
            if (_finished)
            {
                return;
            }
        }

        var progress = MathF.Min(1f, (t - _flightAt) / _flightSeconds);
        Fly(progress);
        if (progress >= 1f)
        {
            Finish();
        }
    }

    /// <summary>The two hops, <paramref name="t"/> seconds after the first began: each straight in the ground plane under an arc, the second bouncing in.</summary>
    private void Hop(float t)
    {
        var first = JumpDuration * 0.5f;
        if (t < first && first > 0f)
        {
            Transform.Position = Arc(_hopStart, _hopOut, _hopPower, t / first);
            return;
        }

        if (_hopsDone == 0)
        {
            Transform.Position = _hopOut;
            _hopsDone = 1;
        }

        var second = t - first;
        if (second < JumpDuration && JumpDuration > 0f)
        {
            Transform.Position = Arc(_hopOut, _hopFar, 0.75f, Easing.Evaluate(Ease.OutBounce, second / JumpDuration));
            return;
        }

        Transform.Position = _hopFar;
        _hopsDone = 2;
    }

    private static Vector3 Arc(Vector3 from, Vector3 to, float power, float t)
    {
        var position = from + (to - from) * t;
        if (t is > 0f and < 1f)
        {
            position.Y += power * MathF.Abs(MathF.Sin(MathF.PI * t));
        }

        return position;
    }

    private void BeginFlight(bool onGround)
    {
        StartPosition = Transform.Position;
        IsFlying = true;
        // A player found for an earlier flight of this (recycled) piece is kept while it lives: one
        // level has one player, and looking again would list the level's units at every launch.
        if (_player is null || (!_playerGiven && !_player.SceneObject.IsAlive()))
        {
            _player = LootTargets.FindPlayer(Host)?.Transform;
        }

        if (_player is null || !_player.SceneObject.IsAlive())
        {
            Vanish(withFx: false);
            return;
        }

        if (onGround && Design is { } design && !ReferenceEquals(design, Transform))
        {
            _sliding = true;
            _slideAt = Time.TimeAsDouble;
            _slideSeconds = MathF.Max(0.01f, CounterMoveDuration) * 0.5f;
            _slideFrom = design.LocalPosition;
        }
    }

    private void Fly(float progress)
    {
        if (_finished)
        {
            return;
        }

        if (_player is not { } player || !player.SceneObject.IsAlive())
        {
            Vanish(withFx: false);
            return;
        }

        Transform.Position = Vector3.Lerp(StartPosition, TargetPoint(player), progress);
    }

    private void Finish() => Vanish(withFx: true);

    private void Vanish(bool withFx)
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        _showing = false;
        _sliding = false;
        if (Pools is { } pools)
        {
            if (withFx && !DestroyFx.IsEmpty)
            {
                pools.ReturnLater(pools.Take(DestroyFx.Path!, Transform.Position, Quaternion.Identity), DestroyFxSeconds);
            }

            pools.Return(SceneObject);
            return;
        }

        if (withFx && !DestroyFx.IsEmpty)
        {
            var fx = Resources.Instantiate(DestroyFx.Path!, Transform.Position, Quaternion.Identity);
            Destroy(fx, DestroyFxSeconds);
        }

        Destroy(SceneObject);
    }

    /// <summary>The height of the floor straight under <paramref name="position"/> (the "Ground" layer), or the position's own height.</summary>
    private float FloorHeight(Vector3 position)
    {
        var layer = Host.Physics.Layers.NameToLayer(LootTargets.GroundLayerName);
        if (layer >= 0 && Host.Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, 1 << layer))
        {
            return hit.Collider?.Transform.Position.Y ?? position.Y;
        }

        return position.Y;
    }
}
