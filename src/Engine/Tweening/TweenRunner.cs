using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Tweening;

/// <summary>
/// Runs the tweens and sequences of one engine host, in the order they were created, once per
/// frame in the tween phase (after routines, before LateUpdate).
/// </summary>
/// <remarks>
/// A tween that ends, is killed or is taken into a sequence while the runner is walking its list
/// (its own tick, or a callback of another tween) leaves an empty slot that the walk skips and
/// clears at its end, so the walk never loses its place.
/// </remarks>
public sealed class TweenRunner
{
    private readonly List<Tween?> _active = [];
    private readonly List<Tween> _added = [];
    private bool _walking;

    internal TweenRunner(GameTime time)
    {
        Time = time;
    }

    internal GameTime Time { get; }

    /// <summary>Tweens playing or waiting for their delay (top-level ones; members of sequences are not counted).</summary>
    public int ActiveCount => _active.Count(t => t is { IsActive: true }) + _added.Count(t => t.IsActive);

    /// <summary>Kills every top-level tween (without completing it).</summary>
    public void KillAll()
    {
        foreach (var tween in Listed().ToArray())
        {
            tween.Kill();
        }
    }

    /// <summary>Kills the top-level tweens matching <paramref name="predicate"/>; returns how many.</summary>
    public int KillWhere(Func<Tween, bool> predicate, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var matches = Listed().Where(t => t.IsActive && predicate(t)).ToArray();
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
        var index = _active.IndexOf(tween);
        if (index < 0)
        {
            return;
        }

        if (_walking)
        {
            _active[index] = null;
        }
        else
        {
            _active.RemoveAt(index);
        }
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
        _walking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _active[i];
                if (tween is { IsActive: true })
                {
                    tween.Tick();
                }

                any |= tween is not { IsActive: true } || _active[i] is null;
            }
        }
        finally
        {
            _walking = false;
        }

        if (any)
        {
            _active.RemoveAll(static t => t is not { IsActive: true });
        }
    }

    private IEnumerable<Tween> Listed()
    {
        foreach (var tween in _active)
        {
            if (tween is not null)
            {
                yield return tween;
            }
        }

        foreach (var tween in _added)
        {
            yield return tween;
        }
    }
}
