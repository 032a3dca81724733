using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Assets;

/// <summary>
/// Everything loadable by resource path: templates (recipes of hierarchies), data assets (shared
/// read-only objects created once, on first load) and binary resources (bytes registered in memory
/// or read from a resource folder on disk). Any assembly may register at start-up; a path can
/// hold one template, one data asset and one binary resource at the same time.
/// </summary>
/// <remarks>
/// A missing path is never a silent default: <c>Load…</c> throws
/// <see cref="ResourceNotFoundException"/>, <c>TryLoad…</c> returns false.
/// </remarks>
public sealed class Resources
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<object>> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<byte[]>> _binaries = new(StringComparer.Ordinal);
    private readonly List<string> _fileRoots = [];

    internal Resources()
    {
    }

    public IEnumerable<string> TemplatePaths => _templates.Keys.Order(StringComparer.Ordinal);

    public IEnumerable<string> AssetPaths => _assets.Keys.Order(StringComparer.Ordinal);

    /// <summary>Registers a template; re-registering a path replaces it.</summary>
    /// <param name="mainComponent">The component type the builder puts on the root, when callers pick templates by type.</param>
    public Template RegisterTemplate(string path, Action<SceneObject> build, Type? mainComponent = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        var template = new Template(ResourcePath.Normalize(path), build, mainComponent);
        _templates[template.Path] = template;
        return template;
    }

    /// <summary>Registers a template whose root carries a <typeparamref name="TMain"/>.</summary>
    public Template RegisterTemplate<TMain>(string path, Action<SceneObject> build)
        where TMain : Component => RegisterTemplate(path, build, typeof(TMain));

    /// <summary>Registers a data asset created on its first load and shared afterwards.</summary>
    public void RegisterAsset<T>(string path, Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        _assets[ResourcePath.Normalize(path)] = new Lazy<object>(() => factory(), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Registers an existing object as a data asset.</summary>
    public void RegisterAsset(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets[ResourcePath.Normalize(path)] = new Lazy<object>(asset);
    }

    /// <summary>Registers bytes in memory (the returned array is copied on every load).</summary>
    public void RegisterBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var copy = (byte[])bytes.Clone();
        _binaries[ResourcePath.Normalize(path)] = () => (byte[])copy.Clone();
    }

    /// <summary>Registers bytes produced on each load (from an embedded resource, a generator …).</summary>
    public void RegisterBytes(string path, Func<byte[]> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        _binaries[ResourcePath.Normalize(path)] = load;
    }

    /// <summary>
    /// Adds a folder searched for binary resources not registered in memory: "a/b" is read from
    /// "folder/a/b", else "folder/a/b.bytes". Folders are searched in the order added.
    /// </summary>
    public void AddFileRoot(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _fileRoots.Add(Path.GetFullPath(directory));
    }

    public bool HasTemplate(string path) => ResourcePath.TryNormalize(path, out var key) && _templates.ContainsKey(key);

    /// <exception cref="ResourceNotFoundException">No template at the path.</exception>
    public Template LoadTemplate(string path) =>
        TryLoadTemplate(path, out var template) ? template : throw new ResourceNotFoundException(path, "template");

    public bool TryLoadTemplate(string path, out Template template)
    {
        template = null!;
        return ResourcePath.TryNormalize(path, out var key) && _templates.TryGetValue(key, out template!);
    }

    /// <summary>Builds a fresh instance of the template at the path (see <see cref="Template.Instantiate(SceneObject?)"/>).</summary>
    public SceneObject Instantiate(string path, SceneObject? parent = null) => LoadTemplate(path).Instantiate(parent);

    public SceneObject Instantiate(string path, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        LoadTemplate(path).Instantiate(position, rotation, parent);

    /// <summary>Instantiates and returns the root's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">The root has no such component (the instance is destroyed again).</exception>
    public T Instantiate<T>(string path, SceneObject? parent = null)
        where T : class
    {
        var root = Instantiate(path, parent);
        if (root.GetComponent<T>() is { } component)
        {
            return component;
        }

        EngineObject.Destroy(root);
        throw new InvalidOperationException($"The template \"{path}\" has no {typeof(T).Name} on its root.");
    }

    /// <summary>The data asset at the path, created on first use.</summary>
    /// <exception cref="ResourceNotFoundException">No asset at the path, or not a <typeparamref name="T"/>.</exception>
    public T Load<T>(string path)
        where T : class =>
        TryLoad<T>(path, out var asset) ? asset : throw new ResourceNotFoundException(path, typeof(T).Name);

    public bool TryLoad<T>(string path, out T asset)
        where T : class
    {
        asset = null!;
        if (!ResourcePath.TryNormalize(path, out var key) || !_assets.TryGetValue(key, out var lazy))
        {
            return false;
        }

        if (lazy.Value is T typed)
        {
            asset = typed;
            return true;
        }

        return false;
    }

    /// <exception cref="ResourceNotFoundException">No binary resource at the path.</exception>
    public byte[] LoadBytes(string path) =>
        TryLoadBytes(path, out var bytes) ? bytes : throw new ResourceNotFoundException(path, "binary resource");

    public bool TryLoadBytes(string path, out byte[] bytes)
    {
        bytes = [];
        if (!ResourcePath.TryNormalize(path, out var key))
        {
            return false;
        }

        if (_binaries.TryGetValue(key, out var load))
        {
            bytes = load();
            return true;
        }

        foreach (var root in _fileRoots)
        {
            foreach (var candidate in new[] { key, key + ".bytes" })
            {
                var full = Path.GetFullPath(Path.Combine(root, candidate));
                if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full))
                {
                    bytes = File.ReadAllBytes(full);
                    return true;
                }
            }
        }

        return false;
    }
}
