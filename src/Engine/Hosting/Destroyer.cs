using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Hosting;

/// <summary>
/// Carries out destructions at the destroy point of the frame: the ones asked for during the frame
/// in the order they were asked, then the delayed ones that have come due.
/// </summary>
internal sealed class Destroyer
{
    private readonly EngineHost _host;
    private readonly List<EngineObject> _queue = [];
    private readonly List<(double Due, long Order, EngineObject Target)> _delayed = [];
    private long _order;

    public Destroyer(EngineHost host)
    {
        _host = host;
    }

    public void Schedule(EngineObject target, float delaySeconds)
    {
        target.IsDestroying = true;
        if (delaySeconds > 0f)
        {
            _delayed.Add((_host.Time.TimeAsDouble + delaySeconds, _order++, target));
        }
        else
        {
            _queue.Add(target);
        }
    }

    /// <summary>Applies every due destruction, including those asked for by the OnDestroy hooks it runs.</summary>
    public void ApplyDue()
    {
        var now = _host.Time.TimeAsDouble + 1e-9;
        if (AnyDue(now))
        {
            QueueDue(now);
        }

        for (var guard = 0; guard < 64 && _queue.Count > 0; guard++)
        {
            var batch = _queue.ToArray();
            _queue.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }
    }

    /// <summary>Moves the delayed destructions that came due to the queue, earliest first (ties in the order asked).</summary>
    private void QueueDue(double now)
    {
        var due = _delayed.Where(d => d.Due <= now).OrderBy(d => d.Due).ThenBy(d => d.Order).ToList();
        foreach (var item in due)
        {
            _delayed.Remove(item);
            _queue.Add(item.Target);
        }
    }

    /// <summary>Whether a delayed destruction has come due; asked every frame, so it allocates nothing.</summary>
    private bool AnyDue(double now)
    {
        foreach (var delayed in _delayed)
        {
            if (delayed.Due <= now)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Tears an object or component down now: OnDisable (parents first), then OnDestroy (children first), then detach.</summary>
    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }

        _host.Components.NoteRemoval();
        _host.Ui.MarkLayoutDirty();
    }

    private static void DestroyComponent(Component component)
    {
        component.IsDestroying = true;
        component.TearDownDisable();
        component.TearDownDestroy();
        component.SceneObject.RemoveComponent(component);
    }

    private void DestroyObject(SceneObject root)
    {
        var subtree = new List<SceneObject>();
        root.CollectSubtree(subtree);
        foreach (var sceneObject in subtree)
        {
            sceneObject.IsDestroying = true;
        }

        foreach (var sceneObject in subtree)
        {
            foreach (var component in sceneObject.Components.ToArray())
            {
                component.IsDestroying = true;
                component.TearDownDisable();
            }
        }

        for (var i = subtree.Count - 1; i >= 0; i--)
        {
            foreach (var component in subtree[i].Components.ToArray())
            {
                component.TearDownDestroy();
            }
        }

        if (root.Transform.Parent is null)
        {
            _host.Scenes.ReleaseRoot(root);
        }
        else
        {
            root.Transform.AttachTo(null);
        }

        foreach (var sceneObject in subtree)
        {
            sceneObject.MarkGone();
        }
    }
}
