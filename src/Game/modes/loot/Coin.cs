using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>
/// A coin to pick up (laid along a path, or one of the on-screen coins of <see cref="ScreenCoins"/>):
/// it keeps turning about the vertical; a fighter touching it collects it once, with a sparkle and
/// one coin for the session.
/// </summary>
public sealed class Coin : Component, ITriggerEnterHandler
{
    /// <summary>Seconds the pick-up sparkle lives.</summary>
    public const float PickUpVfxSeconds = 2f;

    /// <summary>Seconds of <see cref="Jump"/>.</summary>
    public const float JumpSeconds = 0.3f;

    /// <summary>Metres <see cref="Jump"/> rises at the top of its curve.</summary>
    public const float JumpHeight = 2.5f;

    /// <summary>Degrees a second <see cref="Jump"/> turns about the coin's forward axis.</summary>
    public const float JumpTurnDegreesPerSecond = 480f;

    /// <summary>Raised once with <see cref="amount"/> when the coin is collected or reaches the counter.</summary>
    public event Action<int>? OnCollect;

    /// <summary>Coins this coin stands for when it is collected by a counter.</summary>
    public int amount = 1;

    /// <summary>Set once the coin has been collected.</summary>
    public bool isCollected { get; private set; }

    /// <summary>Degrees a frame about the vertical.</summary>
    public float RotateSpeed { get; set; } = 3f;

    /// <summary>The rise of <see cref="Jump"/> over its time (0..1 in, 0..1 out).</summary>
    public Curve JumpCurve { get; set; } = Curve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The sparkle made where the coin is picked up; none when empty.</summary>
    public TemplateRef PickUpVfx { get; set; }

    /// <summary>Where the coin stood when it began to jump.</summary>
    public Vector3 StartPosition { get; private set; }

    /// <summary>Where coins picked up are credited; the running game's session when null.</summary>
    public Session? Session { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        if (isCollected || other is null || other.GetComponentInParent<Unit>() is null)
        {
            return;
        }

        isCollected = true;
        if (!PickUpVfx.IsEmpty)
        {
            var fx = Resources.Instantiate(PickUpVfx.Path!, Transform.Position,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f));
            Destroy(fx, PickUpVfxSeconds);
        }

        (Session ?? SessionOrNull())?.EarnCoins(1);
        OnCollect?.Invoke(amount);
        Destroy(SceneObject);
    }

    /// <summary>The coin reaches the counter: one frame later it reports <see cref="amount"/> and is gone.</summary>
    public void MoveToCounter(bool overUI)
    {
        if (isCollected)
        {
            return;
        }

        isCollected = true;
        StartRoutine(ReachCounter());
    }

    /// <summary>Hops up and away for <see cref="JumpSeconds"/>, spinning, then is gone.</summary>
    public void Jump()
    {
        StartPosition = Transform.Position;
        StartRoutine(Jumping());
    }

    protected override void Update()
    {
        Transform.Rotation = Rotations.Yaw(RotateSpeed) * Transform.Rotation;
    }

    private IEnumerator ReachCounter()
    {
        yield return Wait.NextFrame;
        OnCollect?.Invoke(amount);
        Destroy(SceneObject);
    }

    private IEnumerator Jumping()
    {
        var elapsed = 0f;
        while (elapsed < JumpSeconds)
        {
            var t = elapsed / JumpSeconds;
            Transform.Position = StartPosition + Vector3.UnitY * (JumpHeight * JumpCurve.Evaluate(t));
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Forward, JumpTurnDegreesPerSecond * Time.DeltaTime * MathF.PI / 180f)
                * Transform.Rotation;
            yield return null;
            elapsed += Time.DeltaTime;
        }

        Destroy(SceneObject);
    }

    private static Session? SessionOrNull() =>
        G.HasInstance && G.Instance is { Game: { IsInitialised: true } game } ? game.Session : null;
}
