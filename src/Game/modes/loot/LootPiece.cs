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
/// during the flight. A piece whose player is gone (or that finds none) is destroyed at once.
/// </remarks>
public abstract class LootPiece : Component
{
    private Sequence? _sequence;
    private Tween? _spin;
    private Tween? _slide;
    private Transform? _player;
    private bool _playerGiven;
    private bool _finished;
    private Vector3 _designLocalPosition;
    private Quaternion _designLocalRotation = Quaternion.Identity;
    private bool _designPoseKnown;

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
    /// the model first stands on the floor under it.
    /// </summary>
    public void Init(bool doJump, bool onGround, float delay)
    {
        // A recycled piece starts as a fresh one: its model back where the template put it.
        _finished = false;
        IsFlying = false;
        KillTweens();
        if (Design is { } model && !ReferenceEquals(model, Transform))
        {
            if (_designPoseKnown)
            {
                model.LocalPosition = _designLocalPosition;
                model.LocalRotation = _designLocalRotation;
            }
            else
            {
                _designLocalPosition = model.LocalPosition;
                _designLocalRotation = model.LocalRotation;
                _designPoseKnown = true;
            }
        }

        StartPosition = Transform.Position;
        var design = Design ?? Transform;
        if (onGround && !ReferenceEquals(design, Transform))
        {
            var floor = FloorHeight(Transform.Position);
            design.Position = design.Position with { Y = floor + DesignHalfHeight };
        }

        _spin = design.TweenLocalRotate(Rotations.Yaw(180f), MathF.Max(0.01f, RotateDuration))
            .SetEase(Ease.Linear)
            .SetLoops(-1);

        var sequence = Tweens.Sequence();
        sequence.AppendInterval(MathF.Max(0f, delay));
        if (doJump)
        {
            var flat = Random.InsideUnitSphere() with { Y = 0f };
            var direction = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
            var range = Random.Range(0.9f, 1.5f);
            var power = Random.Range(1.2f, 1.4f);
            sequence.Append(Transform.TweenJump(StartPosition + direction * range, power, 1, JumpDuration * 0.5f).SetEase(Ease.Linear));
            sequence.Append(Transform.TweenJump(StartPosition + direction * (range + 0.75f), 0.75f, 1, JumpDuration).SetEase(Ease.OutBounce));
        }

        sequence.AppendInterval(Random.Range(0.5f, 1.5f) * WaitDuration);
        sequence.AppendCallback(() => BeginFlight(onGround));
        var progress = 0f;
        sequence.Append(Tweens.To(() => progress, value =>
        {
            progress = value;
            Fly(value);
        }, 1f, MathF.Max(0.01f, CounterMoveDuration), SceneObject).SetEase(Ease.Linear));
        sequence.AppendCallback(Finish);
        _sequence = sequence;
    }

    /// <summary>The point the piece flies to, read again at every step of the flight.</summary>
    protected abstract Vector3 TargetPoint(Transform player);

    protected override void OnDestroy() => KillTweens();

    private void KillTweens()
    {
        _sequence?.Kill();
        _spin?.Kill();
        _slide?.Kill();
        _sequence = null;
        _spin = null;
        _slide = null;
    }

    private void BeginFlight(bool onGround)
    {
        StartPosition = Transform.Position;
        IsFlying = true;
        _player ??= LootTargets.FindPlayer(Host)?.Transform;
        if (_player is null || !_player.SceneObject.IsAlive())
        {
            Vanish(withFx: false);
            return;
        }

        if (onGround && Design is { } design && !ReferenceEquals(design, Transform))
        {
            _slide = design.TweenLocalMove(Vector3.Zero, MathF.Max(0.01f, CounterMoveDuration) * 0.5f).SetEase(Ease.Linear);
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
        if (Pools is { } pools)
        {
            KillTweens();
            if (withFx && !DestroyFx.IsEmpty)
            {
                pools.ReturnLater(pools.Take(DestroyFx.Path!, Transform.Position, Quaternion.Identity), DestroyFxSeconds);
            }

            if (!_playerGiven)
            {
                _player = null;
            }

            pools.Return(SceneObject);
            return;
        }

        _spin?.Kill();
        _sequence?.Kill();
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
