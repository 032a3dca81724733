using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// The registry of scene definitions and the set of loaded scenes: the active scene (where new root
/// objects go), the persistent scene (objects marked to survive scene changes) and any number of
/// additively loaded ones. Loads and unloads are carried out at the scene-change point at the end of
/// the frame (see <see cref="EngineHost"/>).
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<int, SceneDefinition> _byIndex = [];
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneOperation> _pending = [];
    private readonly Stack<ConstructionScope> _scopes = new();

    internal SceneManager(EngineHost host)
    {
        _host = host;
        PersistentScene = new Scene("DontDestroyOnLoad", -1, isPersistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene new root objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects marked persistent; always loaded, never counted in <see cref="SceneCount"/>.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes other than the persistent one.</summary>
    public int SceneCount => _loaded.Count;

    public Scene GetSceneAt(int index) => _loaded[index];

    /// <summary>Registered definitions in build-index order.</summary>
    public IEnumerable<SceneDefinition> Definitions => _byIndex.Values.OrderBy(d => d.BuildIndex);

    /// <summary>Registers a scene definition; its build index and name must both be new.</summary>
    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (_byIndex.ContainsKey(definition.BuildIndex) || _byName.ContainsKey(definition.Name))
        {
            throw new InvalidOperationException($"A scene with build index {definition.BuildIndex} or name \"{definition.Name}\" is already registered.");
        }

        _byIndex.Add(definition.BuildIndex, definition);
        _byName.Add(definition.Name, definition);
    }

    /// <summary>Loads a scene at the end of this frame, without holding activation.</summary>
    /// <exception cref="KeyNotFoundException">No scene is registered with this build index.</exception>
    public SceneOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(Definition(buildIndex), mode, immediate: true);

    /// <inheritdoc cref="LoadScene(int, LoadSceneMode)"/>
    public SceneOperation LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(Definition(name), mode, immediate: true);

    /// <summary>
    /// Loads a scene at once, between frames (before the first, say), instead of at the end of the
    /// frame: the next frame already runs and draws it. Loads and unloads asked for before are
    /// carried out first, as the end of a frame would.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No scene is registered with this build index.</exception>
    public SceneOperation LoadSceneNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = Enqueue(Definition(buildIndex), mode, immediate: true);
        _host.MakeCurrent();
        _host.Destroyer.ApplyDue();
        ProcessChanges();
        _host.Destroyer.ApplyDue();
        return operation;
    }

    /// <summary>Starts a load that runs over several frames (see <see cref="SceneOperation"/>).</summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(Definition(buildIndex), mode, immediate: false);

    /// <inheritdoc cref="LoadSceneAsync(int, LoadSceneMode)"/>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(Definition(name), mode, immediate: false);

    /// <summary>
    /// Unloads the first loaded scene with this build index at the end of the frame. Returns null
    /// (and logs a warning) when no such scene is loaded or when it is the only loaded scene.
    /// </summary>
    public SceneOperation? UnloadSceneAsync(int buildIndex) => Unload(_loaded.FirstOrDefault(s => s.BuildIndex == buildIndex), $"#{buildIndex}");

    /// <inheritdoc cref="UnloadSceneAsync(int)"/>
    public SceneOperation? UnloadSceneAsync(string name) => Unload(_loaded.FirstOrDefault(s => s.Name == name), name);

    /// <inheritdoc cref="UnloadSceneAsync(int)"/>
    public SceneOperation? UnloadSceneAsync(Scene scene) => Unload(scene, scene?.Name ?? "null");

    /// <summary>Makes a loaded scene the active one; false for an unloaded or the persistent scene.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (scene is null || !scene.IsLoaded || scene.IsPersistent || !_loaded.Contains(scene))
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public Scene? GetSceneByBuildIndex(int buildIndex) => _loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);

    /// <summary>
    /// The live component of type <typeparamref name="T"/> with the lowest creation id across the
    /// loaded scenes (the persistent one included), on an object active in the hierarchy unless
    /// <paramref name="includeInactive"/>; null when there is none.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var component in _host.Components.AllInOrder())
        {
            if (component is T match && IsFindable(component, includeInactive))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var component in _host.Components.AllInOrder())
        {
            if (component is T match && IsFindable(component, includeInactive))
            {
                results.Add(match);
            }
        }

        return results;
    }

    /// <summary>The first object with this name in the loaded scenes (roots first, then depth first), active ones only unless asked.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var scene in LoadedWithPersistent())
        {
            foreach (var root in scene.GetRootObjects())
            {
                var found = FindIn(root, name, includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal IEnumerable<Scene> LoadedWithPersistent()
    {
        foreach (var scene in _loaded.ToArray())
        {
            yield return scene;
        }

        yield return PersistentScene;
    }

    /// <summary>Starts collecting new root objects as dormant members of a hierarchy under construction.</summary>
    internal void BeginConstruction(Scene target) => _scopes.Push(new ConstructionScope(target));

    /// <summary>
    /// Ends the innermost construction. Nested inside another one, its objects join the outer one and
    /// stay dormant; outermost, they are attached to their scene and their hooks run.
    /// </summary>
    /// <param name="root">With <paramref name="parent"/>: a root of this construction to attach under that parent first.</param>
    /// <param name="parent">The parent the instantiated root goes under, or null.</param>
    /// <param name="place">Run after attaching and before any hook: sets the root's world placement.</param>
    internal void EndConstruction(SceneObject? root = null, Transform? parent = null, Action? place = null)
    {
        var scope = _scopes.Pop();
        if (root is not null && parent is not null && !parent.SceneObject.IsDestroyed)
        {
            root.Transform.AttachTo(parent);
            root.SceneSlot = null;
        }

        place?.Invoke();

        if (_scopes.Count > 0)
        {
            _scopes.Peek().Roots.AddRange(scope.Roots);
            return;
        }

        Activate(scope.Roots);
    }

    /// <summary>Drops the innermost construction after its builder failed: its objects are gone without any hook.</summary>
    internal void AbandonConstruction()
    {
        var scope = _scopes.Pop();
        var all = new List<SceneObject>();
        foreach (var root in scope.Roots)
        {
            root.CollectSubtree(all);
        }

        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.Components)
            {
                component.IsDestroying = true;
                component.IsDestroyed = true;
            }

            sceneObject.MarkGone();
        }
    }

    internal void AdoptNewRoot(SceneObject root)
    {
        if (_scopes.Count > 0)
        {
            var scope = _scopes.Peek();
            root.IsDormant = true;
            root.SceneSlot = scope.Target;
            scope.Roots.Add(root);
            return;
        }

        root.SceneSlot = ActiveScene;
        ActiveScene.AddRoot(root);
        root.RefreshActivation();
    }

    internal void ReleaseRoot(SceneObject root)
    {
        if (root.IsDormant)
        {
            foreach (var scope in _scopes)
            {
                scope.Roots.Remove(root);
            }

            return;
        }

        root.SceneSlot?.RemoveRoot(root);
    }

    internal void AdoptRoot(SceneObject root, Scene scene)
    {
        root.SceneSlot = scene;
        if (root.IsDormant)
        {
            if (_scopes.Count > 0)
            {
                _scopes.Peek().Roots.Add(root);
            }

            return;
        }

        (scene.IsLoaded ? scene : ActiveScene).AddRoot(root);
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.IsDormant || root.SceneSlot == PersistentScene)
        {
            root.SceneSlot = PersistentScene;
            return;
        }

        root.SceneSlot?.RemoveRoot(root);
        root.SceneSlot = PersistentScene;
        PersistentScene.AddRoot(root);
    }

    /// <summary>Carries out due loads and unloads; called once per frame at the scene-change point.</summary>
    internal void ProcessChanges()
    {
        var blocked = false;
        foreach (var operation in _pending.ToArray())
        {
            if (operation.IsUnload)
            {
                CarryOutUnload(operation);
                _pending.Remove(operation);
                continue;
            }

            if (!operation.Immediate && operation.LoadingFrames < 2)
            {
                operation.LoadingFrames++;
                operation.Progress = Math.Min(0.9f, operation.LoadingFrames * 0.45f);
                blocked = true;
                continue;
            }

            operation.Progress = 0.9f;
            if (blocked || !operation.AllowActivation)
            {
                blocked = true;
                continue;
            }

            _pending.Remove(operation);
            CarryOutLoad(operation);
        }
    }

    private static SceneObject? FindIn(SceneObject node, string name, bool includeInactive)
    {
        if (!includeInactive && !node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Transform.ChildList)
        {
            var found = FindIn(child.SceneObject, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool IsFindable(Component component, bool includeInactive) =>
        !component.IsDestroyed && component.SceneObject is { IsDormant: false, IsDestroyed: false } owner
        && (includeInactive || owner.ActiveInHierarchy)
        && owner.Scene.IsLoaded;

    private SceneDefinition Definition(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new KeyNotFoundException($"No scene with build index {buildIndex} is registered.");

    private SceneDefinition Definition(string name) =>
        _byName.TryGetValue(name ?? throw new ArgumentNullException(nameof(name)), out var definition)
            ? definition
            : throw new KeyNotFoundException($"No scene named \"{name}\" is registered.");

    private SceneOperation Enqueue(SceneDefinition definition, LoadSceneMode mode, bool immediate)
    {
        var operation = new SceneOperation(definition, mode, isUnload: false, target: null) { Immediate = immediate };
        _pending.Add(operation);
        return operation;
    }

    private SceneOperation? Unload(Scene? scene, string label)
    {
        if (scene is null || !scene.IsLoaded || scene.IsPersistent || !_loaded.Contains(scene))
        {
            EngineLog.Warning($"Cannot unload scene {label}: it is not loaded.");
            return null;
        }

        if (_loaded.Count == 1)
        {
            EngineLog.Warning($"Cannot unload scene {label}: it is the only loaded scene.");
            return null;
        }

        var operation = new SceneOperation(null, LoadSceneMode.Additive, isUnload: true, target: scene);
        _pending.Add(operation);
        return operation;
    }

    private void CarryOutLoad(SceneOperation operation)
    {
        var definition = operation.Definition!;
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                DestroyScene(scene, replaceActive: false);
            }
        }

        var loaded = new Scene(definition.Name, definition.BuildIndex) { IsLoaded = true };
        _loaded.Add(loaded);
        if (operation.Mode == LoadSceneMode.Single)
        {
            ActiveScene = loaded;
        }

        operation.Scene = loaded;
        BeginConstruction(loaded);
        try
        {
            definition.Build(loaded);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, $"Building scene \"{definition.Name}\"");
        }
        finally
        {
            EndConstruction();
        }

        operation.Finish();
    }

    private void CarryOutUnload(SceneOperation operation)
    {
        var scene = operation.Scene!;
        if (scene.IsLoaded && _loaded.Count > 1)
        {
            DestroyScene(scene);
        }

        operation.Finish();
    }

    private void DestroyScene(Scene scene, bool replaceActive = true)
    {
        foreach (var root in scene.GetRootObjects())
        {
            _host.Destroyer.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene && replaceActive)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : CreateEmptyScene();
        }
    }

    private Scene CreateEmptyScene()
    {
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private void Activate(List<SceneObject> roots)
    {
        var all = new List<SceneObject>();
        foreach (var root in roots)
        {
            root.CollectSubtree(all);
        }

        foreach (var sceneObject in all)
        {
            sceneObject.IsDormant = false;
        }

        foreach (var root in roots)
        {
            if (root.Transform.Parent is null)
            {
                var scene = root.SceneSlot is { IsLoaded: true } target ? target : ActiveScene;
                root.SceneSlot = scene;
                scene.AddRoot(root);
            }
        }

        foreach (var root in roots)
        {
            // Inactive hierarchies register their components too, so searches that include
            // inactive objects see them.
            RegisterSubtree(root);
        }

        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                root.RefreshActivation();
            }
        }
    }

    private void RegisterSubtree(SceneObject root)
    {
        var all = new List<SceneObject>();
        root.CollectSubtree(all);
        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.Components)
            {
                _host.Components.Register(component);
            }
        }
    }

    private sealed class ConstructionScope(Scene target)
    {
        public Scene Target { get; } = target;

        public List<SceneObject> Roots { get; } = [];
    }
}
