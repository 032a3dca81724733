using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Hosting;

/// <summary>
/// Every live component of one host, kept in creation-id order, plus the lists of those that
/// override the per-frame hooks and the queue of components waiting for Start.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly OrderedList _all = new();
    private readonly OrderedList _updaters = new();
    private readonly OrderedList _fixedUpdaters = new();
    private readonly OrderedList _lateUpdaters = new();
    private readonly List<Component> _pendingStart = [];
    private bool _hasRemovals;

    public int Count => _all.Items.Count;

    public void Register(Component component)
    {
        if (component.IsRegistered || component.IsDestroyed)
        {
            return;
        }

        component.IsRegistered = true;
        _all.Add(component);
        if ((component.Hooks & HookMask.Update) != 0)
        {
            _updaters.Add(component);
        }

        if ((component.Hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(component);
        }

        if ((component.Hooks & HookMask.LateUpdate) != 0)
        {
            _lateUpdaters.Add(component);
        }
    }

    public void QueueStart(Component component)
    {
        if (!component.StartQueued)
        {
            component.StartQueued = true;
            _pendingStart.Add(component);
        }
    }

    /// <summary>Runs Start for every queued component that is still enabled and active, in creation order; repeats for components queued meanwhile.</summary>
    public void RunStarts()
    {
        for (var pass = 0; pass < 16 && _pendingStart.Count > 0; pass++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            Array.Sort(batch, static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
            foreach (var component in batch)
            {
                component.StartQueued = false;
                if (component.IsLive && !component.IsStarted && !component.IsDestroyed)
                {
                    component.IsStarted = true;
                    component.RunStart();
                }
            }
        }
    }

    public void RunUpdate() => Run(_updaters, static c => c.RunUpdate());

    public void RunFixedUpdate() => Run(_fixedUpdaters, static c => c.RunFixedUpdate());

    public void RunLateUpdate() => Run(_lateUpdaters, static c => c.RunLateUpdate());

    /// <summary>Every registered component that ran Awake and is not destroyed, in creation order, as a snapshot.</summary>
    public Component[] AwakeSnapshot() => [.. _all.Sorted().Where(c => c.IsAwake && !c.IsDestroyed)];

    /// <summary>Registered components in creation order (destroyed ones may still be listed until the next compaction).</summary>
    public List<Component> AllInOrder() => _all.Sorted();

    public void NoteRemoval() => _hasRemovals = true;

    /// <summary>Drops destroyed components from every list; called after the destroy point.</summary>
    public void Compact()
    {
        if (!_hasRemovals)
        {
            return;
        }

        _all.RemoveDestroyed();
        _updaters.RemoveDestroyed();
        _fixedUpdaters.RemoveDestroyed();
        _lateUpdaters.RemoveDestroyed();
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _hasRemovals = false;
    }

    private static void Run(OrderedList list, Action<Component> hook)
    {
        var items = list.Sorted();
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var component = items[i];
            if (component.IsLive && component.IsStarted && !component.IsDestroyed)
            {
                hook(component);
            }
        }
    }

    /// <summary>A list sorted by creation id lazily: appends are cheap, the sort happens before the next walk.</summary>
    private sealed class OrderedList
    {
        private bool _unsorted;

        public List<Component> Items { get; } = [];

        public void Add(Component component)
        {
            if (Items.Count > 0 && Items[^1].InstanceId > component.InstanceId)
            {
                _unsorted = true;
            }

            Items.Add(component);
        }

        public List<Component> Sorted()
        {
            if (_unsorted)
            {
                Items.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
                _unsorted = false;
            }

            return Items;
        }

        public void RemoveDestroyed() => Items.RemoveAll(static c => c.IsDestroyed);
    }
}
