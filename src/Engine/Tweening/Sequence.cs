using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append"/> places after everything so
/// far, <see cref="Join"/> at the start of the last placed tween, <see cref="Insert"/> at a time;
/// intervals add empty time. Members are owned by the sequence: they play, loop, complete and
/// die with it. Members are evaluated in the order they were placed, so a later tween of the same
/// value wins, and one placed after another starts from where the earlier one ended.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double At, Tween Tween)> _members = [];
    private readonly List<Callback> _callbacks = [];
    private double _lastStart;
    private long _loop = -1;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f, null)
    {
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places the tween at the same start as the last placed one.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(0f, atSeconds), tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Shifts everything placed so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        var shift = Math.Max(0f, seconds);
        for (var i = 0; i < _members.Count; i++)
        {
            _members[i] = (_members[i].At + shift, _members[i].Tween);
        }

        foreach (var callback in _callbacks)
        {
            callback.At += shift;
        }

        _lastStart += shift;
        Duration += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(new Callback(Math.Max(0f, atSeconds), callback));
        Duration = MathF.Max(Duration, atSeconds);
        return this;
    }

    private protected override void Begin()
    {
    }

    private protected override void Apply(float eased) => Evaluate(eased * Duration);

    private protected override void ApplyAt(double t)
    {
        var duration = (double)Duration;
        var loop = duration <= 0 ? 0 : (long)Math.Floor(t / duration);
        var position = duration <= 0 ? duration : t - loop * duration;
        if (loop != _loop)
        {
            if (_loop >= 0)
            {
                // Finish the loop that was left, then start the new one from the top.
                Evaluate(LoopReversed(_loop) ? 0 : duration);
                foreach (var callback in _callbacks)
                {
                    callback.Fired = false;
                }
            }

            _loop = loop;
        }

        Evaluate(LoopReversed(loop) ? duration - position : position);
    }

    private protected override void ApplyEnd()
    {
        var loops = Loops < 0 ? 1 : Loops;
        Evaluate(LoopType == LoopType.Yoyo && loops % 2 == 0 ? 0 : Duration);
    }

    private protected override void Ended()
    {
        foreach (var (_, tween) in _members)
        {
            tween.EndWithSequence();
        }
    }

    private bool LoopReversed(long loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    private Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null || HasStarted)
        {
            throw new InvalidOperationException("A tween can be placed once, in a sequence that has not started, and not in itself.");
        }

        if (tween.Loops < 0)
        {
            EngineLog.Warning("An endless tween placed in a sequence plays one loop.");
            tween.SetLoops(1, tween.LoopType);
        }

        Runner.Remove(tween);
        tween.Parent = this;
        _members.Add((at, tween));
        _lastStart = at;
        Duration = (float)Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private void Evaluate(double position)
    {
        // Members not reached yet go back to their start, latest first, so earlier members win.
        for (var i = _members.Count - 1; i >= 0; i--)
        {
            var (at, tween) = _members[i];
            if (position < at + tween.Delay)
            {
                tween.Rewind();
            }
        }

        foreach (var (at, tween) in _members)
        {
            if (position >= at)
            {
                tween.EvaluateInSequence(position - at);
            }
        }

        // By index over the callbacks there are now (one added by a callback waits for the next
        // evaluation, as with a copy), without copying the list on every frame of the sequence.
        var count = _callbacks.Count;
        for (var i = 0; i < count; i++)
        {
            var callback = _callbacks[i];
            if (!callback.Fired && position >= callback.At - 1e-9)
            {
                callback.Fired = true;
                Guard(callback.Action, "sequence callback");
            }
        }
    }

    private sealed class Callback(double at, Action action)
    {
        public double At { get; set; } = at;

        public Action Action { get; } = action;

        public bool Fired { get; set; }
    }
}
