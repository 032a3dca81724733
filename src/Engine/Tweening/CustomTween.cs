using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tweening;

/// <summary>
/// A tween whose value at each moment comes from a function of the start state and the eased
/// progress (punches, jumps): <c>begin</c> captures the state at the start, <c>apply</c> sets the
/// value for a progress.
/// </summary>
public sealed class CustomTween : Tween
{
    private readonly Action _begin;
    private readonly Action<float> _apply;

    internal CustomTween(TweenRunner runner, float duration, Action begin, Action<float> apply, EngineObject? target)
        : base(runner, duration, target)
    {
        _begin = begin;
        _apply = apply;
    }

    private protected override void Begin() => _begin();

    private protected override void Apply(float eased) => _apply(eased);
}
