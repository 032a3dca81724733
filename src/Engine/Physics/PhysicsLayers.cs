namespace Turnbuckle.Engine.Physics;

/// <summary>
/// Names of the 32 object layers (<see cref="Scenes.SceneObject.Layer"/>) and the collision matrix:
/// which layers' solid colliders collide and which layers' triggers report each other. Layer 0 is
/// "Default" and layer 5 "UI"; the game names its own ("Ground", "Untouchable", ...) at start-up.
/// </summary>
/// <remarks>
/// Masks are ints with bit <c>i</c> standing for layer <c>i</c>; <see cref="All"/> is every layer.
/// Every pair of layers collides until <see cref="IgnoreCollision"/> says otherwise. Changing the
/// matrix re-files every collider at the next physics step, so contacts between layers that no
/// longer collide end (with their exits) right away.
/// </remarks>
public sealed class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>The mask of every layer.</summary>
    public const int All = -1;

    public const int Default = 0;

    public const int UI = 5;

    private readonly string[] _names = new string[Count];
    private readonly int[] _collidesWith = new int[Count];

    internal PhysicsLayers()
    {
        Array.Fill(_names, string.Empty);
        Array.Fill(_collidesWith, All);
        _names[Default] = "Default";
        _names[UI] = "UI";
    }

    /// <summary>Bumped whenever the collision matrix changes.</summary>
    internal int MatrixVersion { get; private set; }

    /// <summary>The name of <paramref name="layer"/>, or an empty string for an unnamed layer.</summary>
    public string LayerToName(int layer) => _names[Check(layer)];

    /// <summary>The layer called <paramref name="name"/>, or −1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return -1;
        }

        return Array.IndexOf(_names, name);
    }

    /// <summary>Names a layer (an empty name clears it).</summary>
    /// <exception cref="ArgumentException">Another layer already has this name.</exception>
    public void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentNullException.ThrowIfNull(name);
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer {existing} is already called \"{name}\".", nameof(name));
        }

        _names[layer] = name;
    }

    /// <summary>The mask of the named layers.</summary>
    /// <exception cref="ArgumentException">A name is not the name of any layer.</exception>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No layer is called \"{name}\".", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        var before = (_collidesWith[a], _collidesWith[b]);
        if (ignore)
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        else
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }

        if (before != (_collidesWith[a], _collidesWith[b]))
        {
            MatrixVersion++;
        }
    }

    /// <summary>Whether colliders on these layers collide (solids) and report each other (triggers).</summary>
    public bool Collides(int a, int b) => (_collidesWith[Check(a)] & (1 << Check(b))) != 0;

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int CollisionMask(int layer) => _collidesWith[Check(layer)];

    private static int Check(int layer) =>
        layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
}
