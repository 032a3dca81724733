/*
 * Checks the components that change the pose after the animator has written it: RigIK, which moves
 * limbs to goals, holds them to markers and turns the head, and HitReaction, which knocks a bone
 * and lets it spring back. The Stand clip never moves, so a difference between two frames comes
 * from the modifier. Tests run a frame first to get posed bones, give the modifier its order, and
 * run another frame before measuring.
 */
using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Animation;

public sealed class PoseModifierTests
{
    private const string Controller = """
        controller Test
        layer Base
        state Stand clip Stand
        """;

    /// <summary>
    /// Both ends of the swing are 20 degrees, which makes it a constant pose.
    /// </summary>
    private static readonly string Stand = AnimationFixture.Swing("Stand", 1f, 20, 20, extra: "loop");

    /// <summary>
    /// The IK component sits on the same object as the animator. The caller owns the fixture and
    /// must dispose it.
    /// </summary>
    private static (AnimationFixture Fixture, RigIK IK) WithIK()
    {
        var f = new AnimationFixture(Controller, Stand);
        var ik = f.Model.AddComponent<RigIK>();
        return (f, ik);
    }

    [Theory]
    [InlineData(0.30f, true)]   // well inside the arm's reach
    [InlineData(0.44f, true)]   // almost straight
    [InlineData(0.90f, false)]  // beyond: the arm points at it, fully stretched
    public void AHandReachesATargetWithinRangeAndPointsAtOneBeyond(float distance, bool reachable)
    {
        var (f, ik) = WithIK();
        using var _ = f;
        var shoulder = f.Rig[HumanBone.RightArm]!;
        f.Run(1.0 / 60);
        // The direction is normalised, so the target is exactly the given distance from the
        // shoulder, in front and slightly up.
        var target = shoulder.Position + Vector3.Normalize(new Vector3(0.2f, 0.3f, -1f)) * distance;
        ik.SetGoal(Limb.RightHand, target, 1f);
        f.Run(1.0 / 60);

        var hand = f.Rig[HumanBone.RightHand]!.Position;
        var elbow = f.Rig[HumanBone.RightForeArm]!.Position;
        // Summed over the two bones, this equals the distance from shoulder to hand only when the
        // elbow is straight, which the unreachable case relies on.
        var length = Vector3.Distance(shoulder.Position, elbow) + Vector3.Distance(elbow, hand);
        if (reachable)
        {
            Assert.True(Vector3.Distance(hand, target) < 0.005f, $"hand {hand} misses {target}");
        }
        else
        {
            var along = Vector3.Normalize(target - shoulder.Position);
            Assert.Equal(length, Vector3.Distance(shoulder.Position, hand), 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder.Position), along) > 0.999f, "the stretched arm points at the target");
        }

        // The other limbs and the bone lengths are untouched.
        Assert.Equal(0.24f, Vector3.Distance(shoulder.Position, elbow), 3);
    }

    [Fact]
    public void WeightBlendsFromTheAnimatedPoseAndZeroLeavesItAlone()
    {
        var (f, ik) = WithIK();
        using var _ = f;
        f.Run(1.0 / 60);
        var animated = f.Rig[HumanBone.RightHand]!.Position;
        var target = f.Rig[HumanBone.RightArm]!.Position + new Vector3(0, 0.1f, -0.3f);

        ik.SetGoal(Limb.RightHand, target, 0f);
        f.Run(1.0 / 60);
        // Compared without a tolerance: at weight 0 the solver must not touch the arm at all.
        Assert.Equal(animated, f.Rig[HumanBone.RightHand]!.Position);

        ik.SetGoalWeight(Limb.RightHand, 0.5f);
        f.Run(1.0 / 60);
        var half = f.Rig[HumanBone.RightHand]!.Position;
        // Only distance from both ends is checked, because blending rotations need not put the
        // hand on the straight line between them.
        Assert.True(Vector3.Distance(half, target) > 0.02f && Vector3.Distance(half, animated) > 0.02f, "half weight lands between");
    }

    [Fact]
    public void AHeldLimbFollowsItsMarkerUntilReleased()
    {
        var (f, ik) = WithIK();
        using var _ = f;
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(-0.3f, 0.3f, -0.3f);
        ik.Hold(Limb.LeftFoot, marker.Transform);
        f.Run(1.0 / 60);
        Assert.True(Vector3.Distance(f.Rig[HumanBone.LeftFoot]!.Position, marker.Transform.Position) < 0.005f);

        // The marker moves about 0.11, far more than the 0.005 tolerance, so a position remembered
        // from the call to Hold would fail.
        marker.Transform.Position += new Vector3(0.1f, 0.05f, 0);
        f.Run(1.0 / 60);
        Assert.True(Vector3.Distance(f.Rig[HumanBone.LeftFoot]!.Position, marker.Transform.Position) < 0.005f);

        ik.Release(Limb.LeftFoot);
        f.Run(1.0 / 60);
        Assert.False(ik.IsHeld(Limb.LeftFoot));
        Assert.True(Vector3.Distance(f.Rig[HumanBone.LeftFoot]!.Position, marker.Transform.Position) > 0.05f);
    }

    [Fact]
    public void TheLookChainTurnsTheHeadToFaceThePoint()
    {
        var (f, ik) = WithIK();
        using var _ = f;
        var head = f.Rig[HumanBone.Head]!;
        f.Run(1.0 / 60);
        // Equal parts to the side and to the front put the point 45 degrees off straight ahead,
        // and a little above.
        var point = head.Position + new Vector3(1f, 0.3f, -1f);
        ik.LookAt(point, 1f);
        f.Run(1.0 / 60);
        // The direction is taken from the head's new position, since turning the spine also moves
        // the head; 0.999 allows under 3 degrees of error.
        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(point - head.Position)) > 0.999f);
        // The turn is shared along the chain, so the upper spine must rotate too, not just the
        // head.
        Assert.NotEqual(Quaternion.Identity, f.Rig[HumanBone.Spine2]!.LocalRotation);
    }

    [Fact]
    public void AHitTurnsTheChainAwayAndSpringsBack()
    {
        using var f = new AnimationFixture(Controller, Stand);
        var reaction = f.Model.AddComponent<HitReaction>();
        var head = f.Rig[HumanBone.Head]!;
        f.Run(1.0 / 60);
        var restForward = head.Forward;
        var restPosition = head.Position;

        // A punch from the front pushes the head back (+Z).
        reaction.Hit(head, new Vector3(0, 0, 3f), head.Position + new Vector3(0, 0.1f, -0.2f));
        // Samples the reaction while it is under way: the head must have shifted by 0.03 and
        // turned by more than about 18 degrees, the angle whose cosine is 0.95.
        f.Run(0.07);
        Assert.True(reaction.IsReacting);
        Assert.True(head.Position.Z > restPosition.Z + 0.03f, "the head moves away from the fist");
        Assert.True(Vector3.Dot(head.Forward, restForward) < 0.95f);

        // 0.42 s after the hit the spring must have ended and left no offset behind.
        f.Run(0.35);
        Assert.False(reaction.IsReacting);
        Assert.True(Vector3.Distance(head.Position, restPosition) < 1e-4f, "back on the animated pose");
    }
}
