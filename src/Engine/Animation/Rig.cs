using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// The bones of one character model, bound by name to a <see cref="Animation.Skeleton"/>: the
/// component sits on the model's object and finds each bone at its path under it ("Rig/Hips/…").
/// The animator, the IK and the ragdoll of the model all pose these transforms.
/// </summary>
/// <remarks>
/// Binding happens on Awake (or at <see cref="Bind"/>); the bones' local positions and rotations
/// at that moment are the rest pose that clips rotate away from. A bone missing from the hierarchy
/// stays null and is skipped by everything that poses the rig.
/// </remarks>
public sealed class Rig : Component
{
    private Transform?[] _bones = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];

    public Skeleton Skeleton { get; set; } = HumanoidSkeleton.Skeleton;

    public bool IsBound => _bones.Length == Skeleton.Count;

    /// <summary>Whether physics poses the bones (a ragdoll has taken over); IK and hit reactions then leave them alone.</summary>
    public bool IsSimulated { get; internal set; }

    /// <summary>The bone transforms by skeleton index (null where the model lacks the bone).</summary>
    public ReadOnlySpan<Transform?> Bones => _bones;

    public Transform? this[int bone] => _bones[bone];

    public Transform? this[HumanBone bone] => _bones[(int)bone];

    internal Vector3[] RestPositions => _restPositions;

    internal Quaternion[] RestRotations => _restRotations;

    public Vector3 RestPosition(int bone) => _restPositions[bone];

    public Quaternion RestRotation(int bone) => _restRotations[bone];

    /// <summary>Finds the bones under the model and takes their current local placement as the rest pose.</summary>
    public void Bind()
    {
        var skeleton = Skeleton;
        var bones = new Transform?[skeleton.Count];
        var root = Transform.Find(skeleton.RootPath);
        for (var i = 0; i < skeleton.Count; i++)
        {
            var parent = skeleton.ParentOf(i);
            var under = parent < 0 ? root : bones[parent];
            bones[i] = under?.Find(skeleton.NameOf(i));
        }

        _bones = bones;
        _restPositions = new Vector3[bones.Length];
        _restRotations = new Quaternion[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            _restPositions[i] = bones[i]?.LocalPosition ?? Vector3.Zero;
            _restRotations[i] = bones[i]?.LocalRotation ?? Quaternion.Identity;
        }
    }

    /// <summary>Puts every bone back to its rest placement.</summary>
    public void ResetToRest()
    {
        EnsureBound();
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is { } bone)
            {
                bone.LocalPosition = _restPositions[i];
                bone.LocalRotation = _restRotations[i];
            }
        }
    }

    /// <summary>The bone of that name, or null.</summary>
    public Transform? Find(string boneName)
    {
        EnsureBound();
        var index = Skeleton.IndexOf(boneName);
        return index < 0 ? null : _bones[index];
    }

    /// <summary>The skeleton index of a transform that is one of the bones, or −1.</summary>
    public int IndexOf(Transform transform)
    {
        EnsureBound();
        return Array.IndexOf(_bones, transform);
    }

    internal void EnsureBound()
    {
        if (!IsBound)
        {
            Bind();
        }
    }

    protected override void Awake() => EnsureBound();
}
