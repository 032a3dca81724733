/*
 * Carries a unit into the ring by moving its transform, in steps that each start the next: Play
 * jumps it to a post, IntoTheRing jumps it on to a spot in the arena, and Land gives it back to
 * physics and raises OnFinished. Init has to come first, since Play does nothing without an owner.
 * FightLevel reuses the one component, calling Init and then Play for each further opponent.
 */
using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The entrance of a further opponent: from where it waits outside the ring it jumps onto the
/// nearest post, then down to a random spot in the ring, and becomes solid again. Raises
/// <see cref="OnFinished"/> a moment after landing.
/// </summary>
public sealed class ActivateMovement : Component
{
    private Unit? _owner;
    private Arena? _arena;
    /// <summary>
    /// The jump now under way, replaced by IntoTheRing, so that Play and OnDestroy can kill
    /// whichever is current.
    /// </summary>
    private Sequence? _sequence;

    public event Action? OnFinished;

    public Unit? Owner => _owner;

    /// <summary>Whether an entrance is under way.</summary>
    public bool IsPlaying { get; private set; }

    public void Init(Unit owner, Arena? arena)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _arena = arena;
    }

    public void Play()
    {
        if (_owner is not { } owner)
        {
            return;
        }

        _sequence?.Kill();
        IsPlaying = true;
        // Kinematic and untouchable until Land undoes both, so that physics does not pull against
        // the tweened position.
        owner.Movement.SetRigidbodyKinematic(true);
        owner.Animation?.SetColliderUntouchable();
        owner.Animation?.OverrideSpeed(0f);
        owner.Animation?.Jump();

        var post = _arena?.GetClosestJumpPoint(owner.Transform.Position);
        if (post is null)
        {
            // Without an arena or a post both jumps are skipped: the unit turns solid where it
            // stands, and OnFinished follows after Land's two waits, 0.1 + 0.1 = 0.2 s.
            StartRoutine(Land(owner));
            return;
        }

        var sequence = Tweens.Sequence();
        sequence.Append(owner.Transform.TweenJump(post.Position, 1f, 1, 1f).SetEase(Ease.OutQuad));
        sequence.Join(owner.Transform.TweenLookAtY(post.Position, 0.1f));
        sequence.OnComplete(() => IntoTheRing(owner));
        _sequence = sequence;
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private void IntoTheRing(Unit owner)
    {
        if (!EngineObjectExtensions.IsAlive(owner))
        {
            return;
        }

        var spot = _arena?.GetRandomPoint() ?? owner.Transform.Position;
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => owner.Animation?.Jump());
        sequence.Append(owner.Transform.TweenJump(spot, 2f, 1, 1f).SetEase(Ease.OutQuad));
        sequence.Join(owner.Transform.TweenLookAtY(spot, 0.1f));
        sequence.OnComplete(() => StartRoutine(Land(owner)));
        _sequence = sequence;
    }

    private IEnumerator Land(Unit owner)
    {
        owner.Animation?.OverrideSpeed(-1f);
        yield return Wait.Seconds(0.1f);
        // Guards only the unit's own state; the finish below is raised either way, so listeners
        // check the unit themselves.
        if (EngineObjectExtensions.IsAlive(owner))
        {
            owner.Movement.SetRigidbodyKinematic(false);
            owner.Animation?.SetColliderTouchable();
        }

        yield return Wait.Seconds(0.1f);
        IsPlaying = false;
        OnFinished?.Invoke();
    }
}
