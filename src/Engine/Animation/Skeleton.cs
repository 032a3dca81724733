namespace Turnbuckle.Engine.Animation;

/// <summary>
/// The bones a clip or a controller can name: names, each bone's parent (−1 for the root) and the
/// path of the root under the model. Immutable; parents always come before their children.
/// </summary>
public sealed class Skeleton
{
    private readonly string[] _names;
    private readonly int[] _parents;
    private readonly Dictionary<string, int> _index;

    public Skeleton(string rootPath, IReadOnlyList<(string Name, string? Parent)> bones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        RootPath = rootPath;
        _names = new string[bones.Count];
        _parents = new int[bones.Count];
        _index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < bones.Count; i++)
        {
            var (name, parent) = bones[i];
            if (!_index.TryAdd(name, i))
            {
                throw new ArgumentException($"bone \"{name}\" is listed twice", nameof(bones));
            }

            _names[i] = name;
            _parents[i] = parent is null ? -1
                : _index.TryGetValue(parent, out var p) ? p
                : throw new ArgumentException($"bone \"{name}\" names parent \"{parent}\" before it is listed", nameof(bones));
        }
    }

    /// <summary>The path from the model's object to the object that holds the root bone ("Rig").</summary>
    public string RootPath { get; }

    public int Count => _names.Length;

    public IReadOnlyList<string> Names => _names;

    public string NameOf(int bone) => _names[bone];

    public int ParentOf(int bone) => _parents[bone];

    /// <summary>The bone's index, or −1 when the skeleton has no bone of that name.</summary>
    public int IndexOf(string name) => _index.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The bone's path under the model, e.g. "Rig/Hips/Spine/Spine1/Spine2/Neck/Head".</summary>
    public string PathOf(int bone)
    {
        var parts = new List<string>();
        for (var b = bone; b >= 0; b = _parents[b])
        {
            parts.Add(_names[b]);
        }

        parts.Reverse();
        return RootPath.Length == 0 ? string.Join('/', parts) : RootPath + "/" + string.Join('/', parts);
    }
}
