using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// IK on a humanoid rig after the animator: a look chain that turns spine, neck and head so the
/// head faces a point, and two-bone reaches that bring hands and feet to goals (a punch onto a
/// head, hands and feet held to markers).
/// </summary>
/// <remarks>
/// Runs in the pose phase (after LateUpdate, where game code sets goals and weights), after hit
/// reactions: the look chain first, then the four limbs. Every frame starts from the pose the
/// animator wrote, so nothing accumulates; weights of 0 leave the animation as it is.
/// <see cref="Weight"/> scales everything.
/// </remarks>
public sealed class RigIK : PoseModifier
{
    // Share of the remaining turn each bone of the look chain takes, hips side first; the head
    // takes what is left, so at full weight it faces the point exactly.
    private static readonly (HumanBone Bone, float Share)[] LookChain =
    [
        (HumanBone.Spine, 0.12f),
        (HumanBone.Spine1, 0.15f),
        (HumanBone.Spine2, 0.2f),
        (HumanBone.Neck, 0.35f),
        (HumanBone.Head, 1f),
    ];

    private readonly LimbGoal[] _goals = [new(), new(), new(), new()];

    /// <summary>Overall weight of the IK (0 turns it off, 1 applies the goals as given).</summary>
    public float Weight { get; set; } = 1f;

    public Vector3 LookTarget { get; set; }

    /// <summary>How far the look chain turns the head towards <see cref="LookTarget"/> (0..1).</summary>
    public float LookWeight { get; set; }

    /// <summary>The largest turn, in degrees, the look chain makes in all.</summary>
    public float LookLimitDegrees { get; set; } = 75f;

    protected internal override int Order => 100;

    public LimbGoal Goal(Limb limb) => _goals[(int)limb];

    /// <summary>Reaches the limb to a world position with a weight (0..1).</summary>
    public void SetGoal(Limb limb, Vector3 position, float weight)
    {
        var goal = _goals[(int)limb];
        goal.Position = position;
        goal.Weight = Math.Clamp(weight, 0f, 1f);
    }

    public void SetGoalWeight(Limb limb, float weight) => _goals[(int)limb].Weight = Math.Clamp(weight, 0f, 1f);

    /// <summary>Pins the limb to the marker with full weight until <see cref="Release"/>.</summary>
    public void Hold(Limb limb, Transform marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        var goal = _goals[(int)limb];
        goal.Marker = marker;
        goal.Position = marker.Position;
        goal.Weight = 1f;
    }

    /// <summary>Lets go of a held limb (its weight drops to 0).</summary>
    public void Release(Limb limb)
    {
        var goal = _goals[(int)limb];
        goal.Marker = null;
        goal.Weight = 0f;
    }

    public bool IsHeld(Limb limb) => _goals[(int)limb].Marker is not null;

    /// <summary>Turns the head towards a world point with a weight (0..1).</summary>
    public void LookAt(Vector3 target, float weight)
    {
        LookTarget = target;
        LookWeight = Math.Clamp(weight, 0f, 1f);
    }

    protected internal override void Apply(float deltaSeconds)
    {
        if (Weight <= 0f || Rig is not { } rig || rig.IsSimulated)
        {
            return;
        }

        rig.EnsureBound();
        if (LookWeight > 0f)
        {
            Look(rig, LookWeight * Weight);
        }

        var down = -Transform.Up;
        var forward = Transform.Forward;
        Reach(rig, Limb.LeftHand, HumanBone.LeftArm, down - forward * 0.3f);
        Reach(rig, Limb.RightHand, HumanBone.RightArm, down - forward * 0.3f);
        Reach(rig, Limb.LeftFoot, HumanBone.LeftUpLeg, forward);
        Reach(rig, Limb.RightFoot, HumanBone.RightUpLeg, forward);
    }

    private void Reach(Rig rig, Limb limb, HumanBone upperBone, Vector3 fallbackBend)
    {
        var goal = _goals[(int)limb];
        if (goal.Marker is { } marker)
        {
            if (!marker.SceneObject.IsAlive())
            {
                Release(limb);
                return;
            }

            goal.Position = marker.Position;
        }

        var weight = goal.Weight * Weight;
        if (weight <= 0f || rig[upperBone] is not { } upper || rig[upperBone + 1] is not { } middle || rig[upperBone + 2] is not { } end)
        {
            return;
        }

        IKMath.SolveTwoBone(upper, middle, end, goal.Position, goal.BendHint, fallbackBend, weight);
    }

    private void Look(Rig rig, float weight)
    {
        if (rig[HumanBone.Head] is not { } head)
        {
            return;
        }

        var limit = LookLimitDegrees * MathF.PI / 180f;
        var used = 0f;
        foreach (var (bone, share) in LookChain)
        {
            if (rig[bone] is not { } transform)
            {
                continue;
            }

            var wanted = LookTarget - head.Position;
            var turn = IKMath.FromTo(head.Forward, wanted);
            turn.ToAxisAngle(out var axis, out var angle);
            angle = MathF.Min(angle * share * weight, limit - used);
            if (angle <= 1e-5f)
            {
                break;
            }

            used += angle;
            IKMath.RotateWorld(transform, Quaternion.CreateFromAxisAngle(axis, angle));
        }
    }
}
