using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Assets;

/// <summary>
/// Recycles the instances of templates, by resource path: <see cref="Take"/> hands out a parked
/// instance (placed, then activated) or builds a fresh one, and <see cref="Return"/> parks it
/// (inactive) for the next take instead of destroying it, so a show made over and over (a coin, a
/// puff) makes its objects once.
/// </summary>
/// <remarks>
/// A taken instance keeps what its last use left on it: its components start each use afresh
/// themselves (in OnEnable or in the call that starts the show). Parked instances destroyed
/// meanwhile (their scene went away) are skipped. After <see cref="Clear"/> the parked instances
/// are gone and every instance given back is destroyed; an object these pools did not make is
/// destroyed when given back.
/// </remarks>
public sealed class InstancePools
{
    private readonly Resources _resources;
    private readonly Dictionary<string, Stack<SceneObject>> _parked = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> _made = new(ReferenceEqualityComparer.Instance);
    private bool _closed;

    public InstancePools(Resources resources)
    {
        _resources = resources ?? throw new ArgumentNullException(nameof(resources));
    }

    /// <summary>Instances waiting to be taken again, of every template.</summary>
    public int ParkedCount
    {
        get
        {
            var count = 0;
            foreach (var stack in _parked.Values)
            {
                count += stack.Count;
            }

            return count;
        }
    }

    /// <summary>A parked instance of the template at <paramref name="path"/>, placed and active again, or a fresh instance.</summary>
    /// <exception cref="ResourceNotFoundException">No template at the path.</exception>
    public SceneObject Take(string path, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_parked.TryGetValue(path, out var stack))
        {
            while (stack.TryPop(out var instance))
            {
                if (!instance.IsAlive())
                {
                    _made.Remove(instance);
                    continue;
                }

                instance.Transform.Position = position;
                instance.Transform.Rotation = rotation;
                instance.SetActive(true);
                return instance;
            }
        }

        var made = _resources.Instantiate(path, position, rotation);
        if (!_closed)
        {
            _made[made] = path;
        }

        return made;
    }

    /// <summary>Parks <paramref name="instance"/> (inactive) for the next take of its template; destroys it when these pools did not make it or are cleared.</summary>
    public void Return(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.IsAlive())
        {
            _made.Remove(instance);
            return;
        }

        if (_closed || !_made.TryGetValue(instance, out var path))
        {
            EngineObject.Destroy(instance);
            return;
        }

        instance.SetActive(false);
        if (!_parked.TryGetValue(path, out var stack))
        {
            stack = new Stack<SceneObject>();
            _parked[path] = stack;
        }

        if (!stack.Contains(instance))
        {
            stack.Push(instance);
        }
    }

    /// <summary>Parks <paramref name="instance"/> after <paramref name="seconds"/> of game time (see <see cref="Return"/>).</summary>
    public void ReturnLater(SceneObject instance, float seconds)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.IsAlive())
        {
            return;
        }

        var timer = instance.GetComponent<PoolReturnTimer>() ?? instance.AddComponent<PoolReturnTimer>();
        timer.Arm(this, seconds);
    }

    /// <summary>Destroys the parked instances; from now on every instance given back is destroyed.</summary>
    public void Clear()
    {
        _closed = true;
        foreach (var stack in _parked.Values)
        {
            foreach (var instance in stack)
            {
                EngineObject.Destroy(instance);
            }

            stack.Clear();
        }

        _made.Clear();
    }

    /// <summary>Gives its object back to the pools once its time is up.</summary>
    private sealed class PoolReturnTimer : Component
    {
        private InstancePools? _pools;
        private double _due;

        public void Arm(InstancePools pools, float seconds)
        {
            _pools = pools;
            _due = Time.TimeAsDouble + Math.Max(0f, seconds);
        }

        protected override void Update()
        {
            if (_pools is { } pools && Time.TimeAsDouble >= _due)
            {
                _pools = null;
                pools.Return(SceneObject);
            }
        }
    }
}
