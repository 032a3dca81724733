using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// A set of transforms a virtual camera frames as one target. Each member has a weight (how much
/// it pulls the centre towards itself; 0 leaves it out) and a radius (metres around it that must
/// stay in view). The group's own transform sits at the weighted centre, updated by the camera
/// phase before the cameras aim, so anything following the object follows the group.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    private readonly List<Member> _members = [];

    /// <summary>One member of the group.</summary>
    public readonly record struct Member(Transform Target, float Weight, float Radius);

    public IReadOnlyList<Member> Members => _members;

    /// <summary>Whether some live member has a weight above 0 (only then is there a centre to frame).</summary>
    public bool HasTargets
    {
        get
        {
            foreach (var member in _members)
            {
                if (member.Weight > 0f && member.Target.SceneObject.IsAlive())
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Adds <paramref name="target"/>, or changes its weight and radius when it is a member already.</summary>
    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        var index = IndexOf(target);
        var member = new Member(target, MathF.Max(0f, weight), MathF.Max(0f, radius));
        if (index >= 0)
        {
            _members[index] = member;
        }
        else
        {
            _members.Add(member);
        }
    }

    /// <summary>Removes <paramref name="target"/>; returns whether it was a member.</summary>
    public bool RemoveMember(Transform target)
    {
        var index = IndexOf(target);
        if (index < 0)
        {
            return false;
        }

        _members.RemoveAt(index);
        return true;
    }

    public void Clear() => _members.Clear();

    public int IndexOf(Transform target)
    {
        for (var i = 0; i < _members.Count; i++)
        {
            if (ReferenceEquals(_members[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The weighted centre of the members and the radius of the sphere about it that holds every
    /// weighted member's own sphere. False (and the transform's position, radius 0) when no live
    /// member has weight.
    /// </summary>
    public bool TryGetBounds(out Vector3 centre, out float radius)
    {
        var sum = Vector3.Zero;
        var weights = 0f;
        foreach (var member in _members)
        {
            if (member.Weight > 0f && member.Target.SceneObject.IsAlive())
            {
                sum += member.Target.Position * member.Weight;
                weights += member.Weight;
            }
        }

        if (weights <= 0f)
        {
            centre = Transform.Position;
            radius = 0f;
            return false;
        }

        centre = sum / weights;
        radius = 0f;
        foreach (var member in _members)
        {
            if (member.Weight > 0f && member.Target.SceneObject.IsAlive())
            {
                radius = MathF.Max(radius, Vector3.Distance(member.Target.Position, centre) + member.Radius);
            }
        }

        return true;
    }

    /// <summary>Moves the group's transform to the members' centre (done by the camera phase each frame).</summary>
    internal void UpdatePosition()
    {
        if (TryGetBounds(out var centre, out _))
        {
            Transform.Position = centre;
        }
    }

    protected override void OnEnable() => Host.Cameras.Add(this);

    protected override void OnDisable() => Host.Cameras.Remove(this);
}
