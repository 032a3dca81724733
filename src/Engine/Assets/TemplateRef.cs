using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Assets;

/// <summary>
/// A reference to a template by resource path, for component fields ("the window manager's
/// template"). An empty reference has no path; using it throws with a message naming the field's
/// purpose given by the caller.
/// </summary>
public readonly record struct TemplateRef(string? Path)
{
    public static TemplateRef None => default;

    public bool IsEmpty => string.IsNullOrEmpty(Path);

    /// <summary>The template in the current host's resources.</summary>
    /// <exception cref="InvalidOperationException">The reference is empty.</exception>
    /// <exception cref="ResourceNotFoundException">Nothing is registered at the path.</exception>
    public Template Load() => Load(EngineHost.Current.Resources);

    public Template Load(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (IsEmpty)
        {
            throw new InvalidOperationException("The template reference is empty.");
        }

        return resources.LoadTemplate(Path!);
    }

    public SceneObject Instantiate(SceneObject? parent = null) =>
        Load(parent?.Host.Resources ?? EngineHost.Current.Resources).Instantiate(parent);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Load(parent?.Host.Resources ?? EngineHost.Current.Resources).Instantiate(position, rotation, parent);

    public override string ToString() => IsEmpty ? "(none)" : Path!;
}
