using System.Numerics;
using Turnbuckle.Content.Figures;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Modes.Loot;

namespace Turnbuckle.Content.Fighters;

/// <summary>
/// Builds the fighter templates: the unit ("Character": body, capsule, movement, attacker, health)
/// and a look (a figure on the rig with its animator, IK, blink, outfit slots, feedbacks and the
/// two fists' hurt boxes).
/// </summary>
internal static class FighterViews
{
    /// <summary>Radius of the unit's capsule at the standard build.</summary>
    public const float CapsuleRadius = 0.32f;

    public const float CapsuleHeight = 1.75f;

    /// <summary>Radius of a fist's hurt box at the standard build: a little bigger than the glove.</summary>
    public const float FistRadius = 0.2f;

    /// <summary>How far the punching hand is pulled to the target's head, at most.</summary>
    public const float PunchReachWeight = 0.7f;

    public static void BuildCharacter(SceneObject root)
    {
        var body = root.AddComponent<Body>();
        body.Mass = 80f;
        body.Drag = 8f;
        body.Friction = 0.2f;
        body.Constraints = BodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Center = new Vector3(0, CapsuleHeight / 2f, 0);
        root.AddComponent<Movement>();
        root.AddComponent<Attacker>();
        root.AddComponent<Health>();
        root.AddComponent<Unit>();
        var loot = root.CreateChild("Loot").AddComponent<LootSpawner>();
        loot._confPath = "fighter";
        loot._bossConfPath = "boss";
    }

    public static void Build(SceneObject root, FigureLook look, Resources resources)
    {
        FigureSpawner.Shadow(root, look);
        FigureBuilder.Build(root, look);
        root.AddComponent<RigIK>();
        root.AddComponent<Animator>().Controller = resources.Load<AnimatorController>(FigureContent.FighterController);
        root.AddComponent<AnimationController>();
        var ik = root.AddComponent<AnimationIK>();
        ik.pin = root.CreateChild("IK Pin").Transform;
        ik.weight = PunchReachWeight;

        var blink = root.AddComponent<Blicker>();
        blink._changedMaterialIndexes = [.. Enum.GetValues<LookSlot>().Select(s => (int)s)];
        // A warm white that still shows the figure's shading, not a cut-out.
        blink._blickMaterial = new Material(Color.FromHex("#FFF6E0")) { Name = "Blink", Emission = Color.FromHex("#5A5040") };
        root.AddComponent<OutfitMaterialSetter>()._outfitMaterialIndexes = [.. look.TeamSlots.Select(s => (int)s)];

        var feedbacks = root.AddComponent<Feedbacks>();
        feedbacks.chargeBlastFeedbacks = Feedback(root, "Charge Blast",
            FeedbackStep.HitStop(0.07f), FeedbackStep.Shake(0.25f, 0.35f), FeedbackStep.Vibration(120));
        feedbacks.breakdownFeedBacks = Feedback(root, "Breakdown",
            FeedbackStep.HitStop(0.08f), FeedbackStep.Shake(0.45f, 0.5f), FeedbackStep.Vibration(500));

        Fist(root, "RightHand", 0, look);
        Fist(root, "LeftHand", 1, look);
    }

    private static FeedbackPlayer Feedback(SceneObject root, string name, params FeedbackStep[] steps)
    {
        var player = root.CreateChild(name + " Feedback").AddComponent<FeedbackPlayer>();
        player.Sequence = new FeedbackSequence(name, steps);
        return player;
    }

    /// <summary>A trigger ball round the glove of <paramref name="handBone"/>, moved with the hand by its own kinematic body.</summary>
    private static void Fist(SceneObject root, string handBone, int order, FigureLook look)
    {
        var hand = root.Transform.FindDeep(handBone)
            ?? throw new InvalidOperationException($"the figure of look {look.Name} has no bone {handBone}");
        var fist = hand.SceneObject.CreateChild(handBone + " Hurt Box");
        fist.Transform.LocalPosition = new Vector3(0, -0.06f * look.Height, -0.01f);
        var body = fist.AddComponent<Body>();
        body.Type = BodyType.Kinematic;
        body.Interpolate = false;
        var ball = fist.AddComponent<SphereCollider>();
        ball.Radius = FistRadius * look.Bulk;
        ball.IsTrigger = true;
        fist.AddComponent<HurtBox>()._order = order;
    }
}
