using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A push on a bone that springs back: the hit bone and the bones between it and the hips turn
/// away from the force, snapping out in the first part of <see cref="DurationSeconds"/> and easing
/// back to the animated pose by its end. Several pushes add up; the oldest gives way to a fifth.
/// </summary>
/// <remarks>
/// Runs first in the pose phase (before IK). The turn of each push is
/// <see cref="DegreesPerForce"/> × the force's size (at most <see cref="MaxDegrees"/>), about the
/// axis that turns the bone's lever from the hips towards the force, shared out along the chain
/// with the hit bone taking the most.
/// </remarks>
public sealed class HitReaction : PoseModifier
{
    private const int Slots = 4;
    private static readonly float[] ChainShares = [1f, 0.55f, 0.35f, 0.22f, 0.14f, 0.08f];

    private readonly Push[] _pushes = new Push[Slots];

    public float DurationSeconds { get; set; } = 0.35f;

    public float DegreesPerForce { get; set; } = 9f;

    public float MaxDegrees { get; set; } = 40f;

    /// <summary>Whether a push would show (enabled, on a rig that physics does not pose).</summary>
    public bool CanReact => IsActiveAndEnabled && Rig is { IsSimulated: false };

    /// <summary>Whether some push has not yet sprung back.</summary>
    public bool IsReacting
    {
        get
        {
            foreach (var push in _pushes)
            {
                if (push.Active)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected internal override int Order => 0;

    /// <summary>Pushes <paramref name="bone"/> (one of the rig's bones or a child of one) with a world force at a world point.</summary>
    public void Hit(Transform bone, Vector3 force, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (Rig is not { } rig || force.LengthSquared() < 1e-10f)
        {
            return;
        }

        rig.EnsureBound();
        var index = -1;
        for (var t = bone; t is not null && index < 0; t = t.Parent)
        {
            index = rig.IndexOf(t);
        }

        if (index < 0)
        {
            return;
        }

        var hips = rig[HumanBone.Hips]?.Position ?? Transform.Position;
        var lever = point - hips;
        var axis = Vector3.Cross(lever, force);
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(Vector3.UnitY, force);
        }

        if (axis.LengthSquared() < 1e-10f)
        {
            return;
        }

        var slot = Array.FindIndex(_pushes, p => !p.Active);
        if (slot < 0)
        {
            slot = 0;
            for (var i = 1; i < Slots; i++)
            {
                slot = _pushes[i].Age > _pushes[slot].Age ? i : slot;
            }
        }

        var degrees = MathF.Min(MaxDegrees, force.Length() * DegreesPerForce);
        _pushes[slot] = new Push { Active = true, Bone = index, Axis = Vector3.Normalize(axis), Radians = degrees * MathF.PI / 180f, Age = 0f };
    }

    protected internal override void Apply(float deltaSeconds)
    {
        if (Rig is not { } rig || rig.IsSimulated)
        {
            return;
        }

        var skeleton = rig.Skeleton;
        for (var i = 0; i < Slots; i++)
        {
            ref var push = ref _pushes[i];
            if (!push.Active)
            {
                continue;
            }

            push.Age += deltaSeconds;
            var t = DurationSeconds <= 0f ? 1f : push.Age / DurationSeconds;
            if (t >= 1f)
            {
                push.Active = false;
                continue;
            }

            var amount = Envelope(t);
            var bone = push.Bone;
            for (var k = 0; k < ChainShares.Length && bone >= 0; k++, bone = skeleton.ParentOf(bone))
            {
                if (rig[bone] is { } transform)
                {
                    IKMath.RotateWorld(transform, Quaternion.CreateFromAxisAngle(push.Axis, push.Radians * ChainShares[k] * amount));
                }
            }
        }
    }

    /// <summary>0 → 1 quickly over the first fifth (ease out), then eased back to 0 at 1.</summary>
    internal static float Envelope(float t)
    {
        const float rise = 0.2f;
        if (t < rise)
        {
            var u = t / rise;
            return 1f - (1f - u) * (1f - u);
        }

        var v = (t - rise) / (1f - rise);
        return 1f - v * v * (3f - 2f * v);
    }

    private struct Push
    {
        public bool Active;
        public int Bone;
        public Vector3 Axis;
        public float Radians;
        public float Age;
    }
}
