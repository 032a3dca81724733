namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// A loaded (or unloaded) scene: a named set of root scene objects. Scenes are created by the
/// <see cref="SceneManager"/> from their definitions; game code never constructs one.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex, bool isPersistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>Index in the scene registry; −1 for the start-up scene and the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from activation until the unload is carried out.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that holds objects marked persistent; it is never unloaded.</summary>
    public bool IsPersistent { get; }

    public int RootCount => _roots.Count;

    /// <summary>Root objects in sibling order, as a snapshot.</summary>
    public SceneObject[] GetRootObjects() => [.. _roots];

    public override string ToString() => $"{Name} (#{BuildIndex})";

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }
}
