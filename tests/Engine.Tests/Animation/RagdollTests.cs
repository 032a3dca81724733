using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Animation;

public sealed class RagdollTests
{
    private const string Controller = """
        controller Test
        layer Base
        state Stand clip Stand default
        state GetUpFromBelly clip Rise
        state GetUpFromBack clip Rise
        transition GetUpFromBelly -> Stand exit 1
        transition GetUpFromBack -> Stand exit 1
        """;

    /// <summary>A figure on a floor, ragdolled with its chest pushed by <paramref name="push"/> (a velocity change), left to settle.</summary>
    private static AnimationFixture Fallen(Vector3 push, out Ragdoll ragdoll)
    {
        var f = new AnimationFixture(Controller,
            AnimationFixture.Swing("Stand", 1f, 30, 30, extra: "loop"),
            AnimationFixture.Swing("Rise", 0.6f, 0, 30, bone: "Spine"));
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        ragdoll = f.Model.AddComponent<Ragdoll>();
        ragdoll.Build();
        f.Run(0.2);
        ragdoll.StartRagdoll(push * 0.3f, ForceMode.VelocityChange);
        foreach (var part in ragdoll.Bones.Skip(1).Take(2))
        {
            part.Body!.AddForce(push, ForceMode.VelocityChange);
        }

        f.Run(2.5);
        return f;
    }

    [Fact]
    public void ARagdollFallsThenBlendsBackAndEndsOnTheAnimatedPose()
    {
        using var f = Fallen(new Vector3(0, 0, 3f), out var ragdoll);
        Assert.Equal(RagdollMode.Ragdoll, ragdoll.Mode);
        Assert.False(f.Animator.Enabled, "the animator stops while the ragdoll falls");
        var hips = f.Rig[HumanBone.Hips]!;
        Assert.True(hips.Position.Y < 0.45f, $"the hips lie near the floor at {hips.Position.Y}");
        Assert.True(ragdoll.IsSettled(0.3f), "it came to rest");

        // IK and hit reactions leave a falling ragdoll to physics.
        var ik = f.Model.AddComponent<RigIK>();
        ik.SetGoal(Limb.RightHand, hips.Position + new Vector3(0, 1, 0), 1f);
        var reaction = f.Model.AddComponent<HitReaction>();
        Assert.False(reaction.CanReact);
        var hand = f.Rig[HumanBone.RightHand]!.Position;
        f.Run(1.0 / 60);
        Assert.True(Vector3.Distance(hand, f.Rig[HumanBone.RightHand]!.Position) < 0.02f);
        ik.SetGoalWeight(Limb.RightHand, 0f);

        var state = ragdoll.GetUp("GetUpFromBelly", "GetUpFromBack");
        Assert.Equal(RagdollMode.Blend, ragdoll.Mode);
        Assert.True(f.Animator.Enabled);
        Assert.Equal(state, f.Current());

        // Right after the switch the bones are still where they lay.
        f.Run(1.0 / 60);
        Assert.True(hips.Position.Y < 0.6f);
        Assert.InRange(ragdoll.BlendValue, 0.01f, 0.1f);

        f.Run(1.0);
        Assert.Equal(RagdollMode.Animated, ragdoll.Mode);
        Assert.Equal("Stand", f.Current());
        f.Run(1.0 / 60);
        Assert.Equal(30f, AnimatorTests.PitchDegrees(f.Rig[HumanBone.RightArm]!.LocalRotation), 1);
        for (var i = 0; i < f.Rig.Bones.Length; i++)
        {
            var bone = f.Rig[i]!;
            Assert.True(Vector3.Distance(bone.LocalPosition, f.Rig.RestPosition(i)) < 1e-3f, $"{bone.SceneObject.Name} stands where the animation puts it");
        }

        Assert.All(ragdoll.Bones, b => Assert.True(b.Body!.IsKinematic && b.Collider!.IsTrigger));
    }

    [Theory]
    [InlineData(3f, "GetUpFromBack")]    // chest pushed back: lands face up
    [InlineData(-3f, "GetUpFromBelly")]  // chest pushed forward: lands face down
    public void TheGetUpFollowsTheWayTheHipsFace(float push, string expected)
    {
        using var f = Fallen(new Vector3(0, 0, push), out var ragdoll);
        var faceDown = ragdoll.IsFaceDown;
        Assert.Equal(expected == "GetUpFromBelly", faceDown);
        Assert.Equal(expected, ragdoll.GetUp("GetUpFromBelly", "GetUpFromBack"));

        // The model turned on the floor to face along the body: towards the head when face down
        // (it rises onto its feet and looks that way), towards the feet when face up.
        var forward = f.Model.Transform.Forward;
        var feet = (f.Rig[HumanBone.LeftFoot]!.Position + f.Rig[HumanBone.RightFoot]!.Position) / 2f;
        var toHead = f.Rig[HumanBone.Head]!.Position - feet;
        toHead.Y = 0;
        Assert.True(MathF.Abs(forward.Y) < 1e-3f);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(toHead)) * (faceDown ? 1f : -1f) > 0.95f);
    }
}
