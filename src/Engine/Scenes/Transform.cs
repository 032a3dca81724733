using System.Numerics;

namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// Placement of a scene object: parent, children in sibling order, and local and world position,
/// rotation and scale. Every scene object owns exactly one.
/// </summary>
/// <remarks>
/// Axes: right-handed, +Y up, +X right and −Z forward (<see cref="Forward"/>), the convention of
/// System.Numerics. Units are metres and radians; <see cref="LocalEulerAngles"/> is in degrees.
/// World values are cached and recomputed lazily after a change anywhere up the parent chain.
/// Scale is composed per axis; rotated non-uniform scales do not produce shear.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }

            return node;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches notice moves.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEulerDegrees(_localRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    /// <summary>World scale, composed per axis from the parent chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Position among the parent's children (or among the scene's roots for a root).</summary>
    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent._children.IndexOf(this);
        }

        return SceneObject.RootScene?.IndexOfRoot(SceneObject) ?? 0;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.RootScene?.MoveRoot(SceneObject, index);
            return;
        }

        var siblings = Parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        SceneObject.Host.Ui.MarkLayoutDirty();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Re-parents this transform (null makes it a root of its current scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept. Activation hooks run at once when the change makes the
    /// object active or inactive in the hierarchy.
    /// </summary>
    /// <exception cref="InvalidOperationException">The new parent is this transform or one of its descendants, or lives in another engine host.</exception>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot parent \"{SceneObject.Name}\" under its own descendant \"{parent.SceneObject.Name}\".");
            }

            if (parent.SceneObject.Host != SceneObject.Host)
            {
                throw new InvalidOperationException("Cannot parent a scene object under one of another engine host.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        SceneObject.ChangeParent(parent?.SceneObject);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            if (parent is null)
            {
                LocalScale = scale;
            }
            else
            {
                var parentScale = parent.LossyScale;
                LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            }
        }
        else
        {
            MarkDirty();
        }
    }

    /// <summary>Whether <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finds a descendant by a slash-separated path of direct-child names ("Panel/Buttons/Play");
    /// the first child of each name wins. Inactive children are found too.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in node._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>Finds the first descendant with this name, depth first in sibling order (not this transform).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Turns the object so that <see cref="Forward"/> points at <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>
    /// Turns the object so that <see cref="Forward"/> points at <paramref name="worldTarget"/> with
    /// <see cref="Up"/> as close to <paramref name="worldUp"/> as possible. A target at the object's
    /// own position changes nothing.
    /// </summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(worldPoint, inverse) : worldPoint - Position;

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/> in world space.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Applies <paramref name="rotation"/> in world space after the current one.</summary>
    public void Rotate(Quaternion rotation) => Rotation = Quaternion.Concatenate(Rotation, rotation);

    /// <summary>Children in sibling order, as a snapshot.</summary>
    public Transform[] GetChildren() => [.. _children];

    internal List<Transform> ChildList => _children;

    internal void AttachTo(Transform? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    private static float Divide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    private void MarkDirty()
    {
        Version++;
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent._worldRotation));
            _worldScale = _localScale * Parent._worldScale;
        }

        _worldDirty = false;
    }
}
