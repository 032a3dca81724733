using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tweening;

/// <summary>A tween of any value through a getter (read once, at the start) and a setter (every frame).</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private T _from = default!;

    internal ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> interpolate, EngineObject? target)
        : base(runner, duration, target)
    {
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        To = to;
    }

    public T To { get; }

    /// <summary>The start value, captured when the tween started.</summary>
    public T From => _from;

    private protected override void Begin() => _from = _getter();

    private protected override void Apply(float eased) => _setter(_interpolate(_from, To, eased));
}
