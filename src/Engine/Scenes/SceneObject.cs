using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// A named node of a scene: a <see cref="Transform"/>, an active flag, a layer and components.
/// </summary>
/// <remarks>
/// <para>
/// Constructed in ordinary code, a scene object is live at once: it becomes a root of the active
/// scene (or a child of the given parent) and every component added to it goes through
/// <see cref="Component"/>'s lifecycle immediately. Constructed while a template or a scene is being
/// built, it stays dormant — no hooks run — until the whole hierarchy has been built and attached;
/// then the hooks run in hierarchy order (see <see cref="Component"/>).
/// </para>
/// <para>
/// A scene object belongs to the <see cref="EngineHost"/> that was current on this thread when it
/// was constructed.
/// </para>
/// </remarks>
public sealed class SceneObject : EngineObject
{
    [ThreadStatic]
    private static Stack<List<SceneObject>>? _changedLists;

    private readonly List<Component> _components = [];
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene? _scene;

    /// <summary>Creates a root object in the active scene of the current engine host.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, null)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>, or a root of the active scene when it is null.</summary>
    public SceneObject(string name, SceneObject? parent)
        : this(parent?.Host ?? EngineHost.Current, name, parent)
    {
    }

    internal SceneObject(EngineHost host, string name, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        Host = host;
        _name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            if (parent.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot create \"{name}\" under the destroyed object \"{parent.Name}\".");
            }

            IsDormant = parent.IsDormant;
            _layer = parent._layer;
            Transform.AttachTo(parent.Transform);
            RefreshActivation();
        }
        else
        {
            host.Scenes.AdoptNewRoot(this);
        }
    }

    public EngineHost Host { get; }

    public Transform Transform { get; }

    public override string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Layer 0..31, used by camera culling masks and, later, physics masks. Children created under an object take its layer.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            }

            _layer = value;
        }
    }

    /// <summary>The object's own active flag, regardless of its parents.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through all its parents, attached to a loaded scene and not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene this object (or its root) belongs to.</summary>
    public Scene Scene => Transform.Root.SceneObject._scene ?? Host.Scenes.ActiveScene;

    /// <summary>Components in the order they were added (destroyed ones are gone after the destroy point).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components themselves, for the engine's own per-frame walks (no enumerator boxed).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>True while the object is part of a hierarchy that is still being built.</summary>
    internal bool IsDormant { get; set; }

    internal Scene? RootScene => Transform.Parent is null ? _scene : Transform.Root.SceneObject._scene;

    internal Scene? SceneSlot
    {
        get => _scene;
        set => _scene = value;
    }

    /// <summary>
    /// Sets the active flag. Activation runs Awake (the first time) and OnEnable of the components of
    /// every object that becomes active in the hierarchy, parents before children; deactivation runs
    /// OnDisable and stops the routines of their components. Hooks run at once.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Creates a child object (dormant when this object is).</summary>
    public SceneObject CreateChild(string name) => new(Host, name, this);

    /// <summary>Adds a component; its Awake and OnEnable run at once when this object is active in the hierarchy.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>The first component (in add order) that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The component of type <typeparamref name="T"/>, added when missing.</summary>
    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Every component of this object that is a <typeparamref name="T"/>, in add order.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        CollectOwn(results);
        return results;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, depth first in sibling
    /// order. Objects inactive in the hierarchy are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (!includeInactive && !node.SceneObject._activeInHierarchy)
            {
                continue;
            }

            var found = node.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves this object's root hierarchy into the persistent scene, which survives every scene
    /// load and unload. For a child, its whole root hierarchy moves.
    /// </summary>
    public void MarkPersistent() => Host.Scenes.MakePersistent(Transform.Root.SceneObject);

    internal void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        }

        component.Bind(this);
        _components.Add(component);
        if (!IsDormant)
        {
            Host.Components.Register(component);
            component.RefreshState();
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Re-parents without keeping the world placement; the transform does that part.</summary>
    internal void ChangeParent(SceneObject? newParent)
    {
        if (newParent is not null && newParent.IsDormant && !IsDormant)
        {
            throw new InvalidOperationException($"Cannot move the live object \"{Name}\" under \"{newParent.Name}\", which is still being built.");
        }

        var previousScene = Scene;
        if (Transform.Parent is null)
        {
            Host.Scenes.ReleaseRoot(this);
        }

        Transform.AttachTo(newParent?.Transform);
        if (newParent is null)
        {
            Host.Scenes.AdoptRoot(this, previousScene);
        }
        else
        {
            _scene = null;
        }

        Host.Ui.MarkLayoutDirty();
        RefreshActivation();
    }

    /// <summary>Recomputes the active-in-hierarchy flags of this subtree, then runs the component hooks of every object whose flag changed, parents first.</summary>
    internal void RefreshActivation()
    {
        // The changed objects go into a scratch list of the thread's pool, so switching objects on
        // and off makes no garbage; a hook run below may switch others, which takes another list.
        var pool = _changedLists ??= new Stack<List<SceneObject>>();
        var changed = pool.Count > 0 ? pool.Pop() : [];
        try
        {
            UpdateFlags(this, changed);
            if (changed.Count == 0)
            {
                return;
            }

            Host.Ui.MarkLayoutDirty();
            foreach (var sceneObject in changed)
            {
                sceneObject.RefreshComponents();
            }
        }
        finally
        {
            changed.Clear();
            pool.Push(changed);
        }
    }

    internal void RefreshComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (!IsDormant)
            {
                Host.Components.Register(component);
            }

            component.RefreshState();
        }
    }

    internal void CollectSubtree(List<SceneObject> preOrder)
    {
        preOrder.Add(this);
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.CollectSubtree(preOrder);
        }
    }

    internal void MarkGone()
    {
        IsDestroying = true;
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    private static void UpdateFlags(SceneObject node, List<SceneObject> changed)
    {
        var parent = node.Transform.Parent?.SceneObject;
        var active = !node.IsDormant && !node.IsDestroyed && node._activeSelf && (parent is null || parent._activeInHierarchy);
        if (active == node._activeInHierarchy)
        {
            return;
        }

        node._activeInHierarchy = active;
        changed.Add(node);
        foreach (var child in node.Transform.ChildList)
        {
            UpdateFlags(child.SceneObject, changed);
        }
    }

    private void CollectOwn<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            CollectOwn(results);
        }

        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.CollectInChildren(results, includeInactive);
        }
    }
}
