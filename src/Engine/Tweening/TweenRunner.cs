using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Tweening;

/// <summary>
/// Runs the tweens and sequences of one engine host, in the order they were created, once per
/// frame in the tween phase (after routines, before LateUpdate).
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _added = [];

    internal TweenRunner(GameTime time)
    {
        Time = time;
    }

    internal GameTime Time { get; }

    /// <summary>Tweens playing or waiting for their delay (top-level ones; members of sequences are not counted).</summary>
    public int ActiveCount => _active.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    /// <summary>Kills every top-level tween (without completing it).</summary>
    public void KillAll()
    {
        foreach (var tween in _active.Concat(_added).ToArray())
        {
            tween.Kill();
        }
    }

    /// <summary>Kills the top-level tweens matching <paramref name="predicate"/>; returns how many.</summary>
    public int KillWhere(Func<Tween, bool> predicate, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var matches = _active.Concat(_added).Where(t => t.IsActive && predicate(t)).ToArray();
        foreach (var tween in matches)
        {
            tween.Kill(complete);
        }

        return matches.Length;
    }

    internal void Add(Tween tween) => _added.Add(tween);

    internal void Remove(Tween tween)
    {
        _added.Remove(tween);
        _active.Remove(tween);
    }

    internal void Update()
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }

        var count = _active.Count;
        var any = false;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive)
            {
                tween.Tick();
            }

            any |= !tween.IsActive;
        }

        if (any)
        {
            _active.RemoveAll(static t => !t.IsActive);
        }
    }
}
