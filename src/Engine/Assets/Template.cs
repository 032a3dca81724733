using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Assets;

/// <summary>
/// A recipe for a scene-object hierarchy, registered under a resource path. The builder gets a
/// fresh, dormant root object (named after the path's last segment) and adds children, components
/// and their field values; no lifecycle hook runs until the whole hierarchy is attached.
/// </summary>
public sealed class Template
{
    internal Template(string path, Action<SceneObject> build, Type? mainComponent)
    {
        Path = path;
        Name = ResourcePath.NameOf(path);
        Build = build;
        MainComponent = mainComponent;
    }

    public string Path { get; }

    /// <summary>The name given to the root object of every instance.</summary>
    public string Name { get; }

    /// <summary>The component type the root carries, when the registration said so (lets callers pick templates by type without building them).</summary>
    public Type? MainComponent { get; }

    internal Action<SceneObject> Build { get; }

    /// <summary>Whether the root's main component is a <typeparamref name="T"/> (or derives from it).</summary>
    public bool Describes<T>() => MainComponent is not null && typeof(T).IsAssignableFrom(MainComponent);

    /// <summary>
    /// Builds a fresh instance under <paramref name="parent"/> (or as a root of the active scene),
    /// keeping the builder's local placement; its hooks run before this returns (unless it is built
    /// inside another template or scene, in which case they run when that one is attached).
    /// </summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Instantiate(parent, null, null);

    /// <summary>Builds a fresh instance placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Instantiate(parent, position, rotation);

    private SceneObject Instantiate(SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        var host = parent?.Host ?? EngineHost.Current;
        if (parent is { IsDestroyed: true })
        {
            throw new InvalidOperationException($"Cannot instantiate \"{Path}\" under the destroyed object \"{parent.Name}\".");
        }

        var scenes = host.Scenes;
        scenes.BeginConstruction(parent?.Scene ?? scenes.ActiveScene);
        SceneObject root;
        try
        {
            root = new SceneObject(host, Name, null);
            Build(root);
        }
        catch
        {
            scenes.AbandonConstruction();
            throw;
        }

        scenes.EndConstruction(root, parent?.Transform, () =>
        {
            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }
        });
        return root;
    }
}
