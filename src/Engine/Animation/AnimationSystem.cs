using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// The animators and pose modifiers of one engine host. Enabled animators evaluate in the frame's
/// animation phase (after the tweens, before LateUpdate); enabled pose modifiers (hit reactions,
/// IK, ragdolls) run in the pose phase (after LateUpdate, before rendering), ordered by
/// <see cref="PoseModifier.Order"/> and then creation. Both run in creation order and allocate
/// nothing in steady state.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<PoseModifier> _modifiers = [];
    private bool _modifiersUnsorted;

    internal AnimationSystem(EngineHost host)
    {
        host.AddAnimationHandler(EvaluateAnimators);
        host.AddPoseHandler(ApplyPoseModifiers);
    }

    public int AnimatorCount => _animators.Count;

    /// <summary>Runs every enabled animator by <paramref name="deltaSeconds"/> (the animation phase of a frame).</summary>
    public void EvaluateAnimators(float deltaSeconds)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Evaluate(deltaSeconds);
        }
    }

    /// <summary>Runs every enabled pose modifier (the pose phase of a frame).</summary>
    public void ApplyPoseModifiers(float deltaSeconds)
    {
        if (_modifiersUnsorted)
        {
            _modifiers.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.InstanceId.CompareTo(b.InstanceId));
            _modifiersUnsorted = false;
        }

        for (var i = 0; i < _modifiers.Count; i++)
        {
            _modifiers[i].Apply(deltaSeconds);
        }
    }

    internal void Add(Animator animator) => Insert(_animators, animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(PoseModifier modifier)
    {
        _modifiers.Add(modifier);
        _modifiersUnsorted = true;
    }

    internal void Remove(PoseModifier modifier) => _modifiers.Remove(modifier);

    private static void Insert(List<Animator> list, Animator item)
    {
        var index = list.Count;
        while (index > 0 && list[index - 1].InstanceId > item.InstanceId)
        {
            index--;
        }

        list.Insert(index, item);
    }
}
