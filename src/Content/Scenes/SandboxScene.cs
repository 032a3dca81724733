/*
 * Builds a small playable fight scene out of engine parts when the scene system runs its
 * definition. Build makes the ring first, then collects the rope materials from it, adds static
 * colliders, spawns two fighters and points them at each other, and sets up the camera, effects
 * and UI. The pieces meet in a SandboxDriver, which receives the fighters, sparks, rope materials
 * and stick, and whose flags the on-screen buttons set. The class keeps no state between builds
 * beyond its constants and the definition, so whatever later code needs must be handed to the
 * driver or a fighter here.
 */
using System.Numerics;
using Turnbuckle.Content.Figures;
using Turnbuckle.Content.Levels;
using Turnbuckle.Content.Scenes.Sandbox;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// The engine's fight pieces together without the game: a lit ring whose mat is at height 0, two
/// fighters, a camera that frames both, a floating stick, and hit effects. Shown with
/// <c>--demo sandbox</c>.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>
    /// A demo is loaded by its scene's build index, so this number must not be shared with another
    /// registered scene.
    /// </summary>
    public const int BuildIndex = 101;

    /// <summary>Object names scripts and tests reach.</summary>
    public const string PunchButtonName = "PunchButton";

    public const string RagdollButtonName = "RagdollButton";

    /// <summary>Half the side of the square the ropes enclose, metres.</summary>
    public const float RingHalfSize = 3.2f;

    /// <summary>Physics layers of the fighters' upright bodies and of their ragdoll parts.</summary>
    public const int FighterLayer = 8;

    public const int RagdollLayer = 9;

    /// <summary>
    /// Holds Build as a delegate, so reading this property creates no objects. Build itself uses
    /// EngineHost.Current and needs a running host by the time the scene is loaded.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    /// <summary>
    /// Order matters in three places: the ring must exist before its ropes are searched, both
    /// fighters before they are linked, and the driver before the UI, whose button callbacks
    /// capture it.
    /// </summary>
    private static void Build(Scene scene)
    {
        var arena = new SceneObject("Arena");
        // The ring's mat sits at height 0 here: the whole ring is lowered by its platform.
        arena.Transform.Position = new Vector3(0, -RingBuilder.MatHeight, 0);
        RingBuilder.Build(arena);
        var ropes = RopeMaterials(arena);
        Walls(RingHalfSize);

        var layers = Engine.Hosting.EngineHost.Current.Physics.Layers;
        layers.SetName(FighterLayer, "Fighter");
        layers.SetName(RagdollLayer, "Ragdoll");
        var fighters = new SceneObject("Fighters");
        // The two stand at points mirrored through the ring's centre, about 2.6 m apart (2.2 in x,
        // 1.4 in z), with yaws half a turn apart. Move one and the other needs the opposite change
        // to keep the pair centred.
        var player = Fighter(fighters, "Player", "Rookie", new Vector3(-1.1f, 0, 0.7f), -60f);
        var opponent = Fighter(fighters, "Opponent", "Brawler", new Vector3(1.1f, 0, -0.7f), 120f);
        player.Opponent = opponent;
        opponent.Opponent = player;
        // The fighters are not equipped alike: only the opponent gets hit feedback and only the
        // player gets dust, so the other's property stays as SandboxFighter leaves it.
        opponent.HitFeedback = HitFeedback(opponent);
        player.Dust = Dust(player.SceneObject);

        var group = CameraRig(player.Transform, opponent.Transform);
        // With a rate of 0, the particles come from the burst of 24 alone. The emitter neither
        // starts on enable nor loops, so each spray has to be asked for through the driver's
        // HitSparks.
        var sparks = new SceneObject("Hit Sparks").AddComponent<ParticleEmitter>();
        sparks.PlayOnEnable = false;
        sparks.Looping = false;
        sparks.Duration = 0.05f;
        sparks.RatePerSecond = 0;
        sparks.BurstCount = 24;
        sparks.SpreadDegrees = 180;
        sparks.MinSpeed = 1.5f;
        sparks.MaxSpeed = 4f;
        sparks.MinLifetime = 0.15f;
        sparks.MaxLifetime = 0.35f;
        sparks.StartSize = 0.13f;
        sparks.EndSize = 0.03f;
        sparks.Gravity = 4f;
        sparks.StartColor = Color.FromHex("#FFB020");
        sparks.ColorOverLife = (Color.White, Color.FromHex("#FF3A10").WithAlpha(0));

        var driver = new SceneObject("Sandbox").AddComponent<SandboxDriver>();
        driver.SceneObject.AddComponent<FrameTimeLog>();
        driver.Player = player;
        driver.Opponent = opponent;
        driver.HitSparks = sparks;
        // Adds to the lists the driver already owns rather than replacing them; the side index is
        // the digit in the rope's name.
        for (var side = 0; side < 4; side++)
        {
            driver.RopeMaterials[side].AddRange(ropes[side]);
        }
        driver.Stick = BuildUi(driver);
        _ = group;
    }

    /// <summary>The mat to stand on and four invisible walls along the ropes, all static.</summary>
    internal static void Walls(float half)
    {
        var walls = new SceneObject("Walls");
        var floor = walls.CreateChild("Mat Floor");
        // The box is 1 high and centred at -0.5, which puts its top exactly at height 0, where the
        // fighters' feet are placed. It reaches 0.5 past the ropes on each side, so no gap opens
        // under the walls.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2 * half + 1, 1, 2 * half + 1);
        for (var side = 0; side < 4; side++)
        {
            var wall = walls.CreateChild("Rope Wall " + side);
            var alongX = side % 2 == 0;
            var sign = side < 2 ? -1f : 1f;
            // Sides 0 to 3 land at -z, +x, +z and -x. The centre lies 0.1 outside the ropes and
            // the wall is 0.2 thick, so its inner face is exactly at half: for 3.2, the centre is
            // at 3.3 and the faces at 3.2 and 3.4.
            wall.Transform.LocalPosition = alongX ? new Vector3(0, 1.5f, sign * (half + 0.1f)) : new Vector3(-sign * (half + 0.1f), 1.5f, 0);
            // The extra 0.4 of length closes the corners: for a half of 3.2 the wall is 6.8 long
            // and ends at 3.4, level with the outer face of its neighbours.
            wall.AddComponent<BoxCollider>().Size = alongX ? new Vector3(2 * half + 0.4f, 3, 0.2f) : new Vector3(0.2f, 3, 2 * half + 0.4f);
        }
    }

    /// <summary>A rigged fighter of <paramref name="look"/> standing at <paramref name="feet"/>: animator, IK, hit reactions, a ragdoll and an upright body.</summary>
    private static SandboxFighter Fighter(SceneObject parent, string name, string look, Vector3 feet, float yaw)
    {
        var resources = Engine.Hosting.EngineHost.Current.Resources;
        var controller = resources.Load<AnimatorController>(FigureContent.FighterController);
        var animator = FigureSpawner.Spawn(parent, name, FigureSpawner.Look(resources, look), feet, yaw, controller);
        var model = animator.SceneObject;
        model.Layer = FighterLayer;
        var ragdoll = model.AddComponent<Ragdoll>();
        // Set before Build, so the layer is already known when the ragdoll's parts are made. It
        // differs from the model's own layer, which lets physics tell the parts from the upright
        // body.
        ragdoll.Layer = RagdollLayer;
        ragdoll.Build();
        var body = model.AddComponent<Body>();
        body.Mass = 80;
        // The upright body may turn about the vertical but not tip over, so contacts cannot topple
        // it.
        body.Constraints = BodyConstraints.FreezeTilt;
        body.Friction = 0f;
        var capsule = model.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.27f;
        capsule.Height = 1.5f;
        // The model's origin is at its feet, so the capsule is raised by half its height of 1.5.
        capsule.Center = new Vector3(0, 0.75f, 0);
        var fighter = model.AddComponent<SandboxFighter>();
        var rig = animator.Rig!;
        foreach (var (hand, foreArm, glove) in new[]
                 {
                     (Limb.LeftHand, HumanBone.LeftForeArm, HumanBone.LeftHand),
                     (Limb.RightHand, HumanBone.RightForeArm, HumanBone.RightHand),
                 })
        {
            // The glove script goes on the forearm because that is the object whose ragdoll part
            // reports trigger contacts. A rig without this bone fails here, while a missing hand
            // bone is tolerated: SandboxGlove then measures the contact at the forearm.
            var part = rig[foreArm]!.SceneObject.AddComponent<SandboxGlove>();
            part.Fighter = fighter;
            part.Hand = hand;
            part.Glove = rig[glove];
        }

        return fighter;
    }

    /// <summary>
    /// A flash, a camera nudge, a short freeze and a buzz. (No scale punch: scaling the fighter
    /// would resize its colliders, which the physics re-files every frame of the punch.)
    /// </summary>
    private static FeedbackPlayer HitFeedback(SandboxFighter fighter)
    {
        var player = fighter.SceneObject.AddComponent<FeedbackPlayer>();
        player.Sequence = new FeedbackSequence("Hit",
            FeedbackStep.HitStop(0.06f),
            FeedbackStep.Flash(Color.White, 0.18f),
            FeedbackStep.Shake(0.12f, 0.25f),
            FeedbackStep.Vibration(80));
        return player;
    }

    /// <summary>
    /// A steady trail rather than a burst, silent until something plays it. At 18 particles a
    /// second living 0.4 to 0.7 s, about ten are alive at once. As a child of the fighter the
    /// emitter moves along with it, just above the mat.
    /// </summary>
    private static ParticleEmitter Dust(SceneObject fighter)
    {
        var dust = fighter.CreateChild("Dust").AddComponent<ParticleEmitter>();
        dust.PlayOnEnable = false;
        dust.RatePerSecond = 18;
        dust.SpreadDegrees = 70;
        dust.MinSpeed = 0.3f;
        dust.MaxSpeed = 0.8f;
        dust.MinLifetime = 0.4f;
        dust.MaxLifetime = 0.7f;
        dust.StartSize = 0.08f;
        dust.EndSize = 0.22f;
        dust.StartColor = Color.FromHex("#E6E9F2").WithAlpha(0.6f);
        dust.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        return dust;
    }

    /// <summary>The main camera (its width kept on any window), driven by a fight shot that frames both fighters.</summary>
    internal static CameraTargetGroup CameraRig(Transform first, Transform second)
    {
        var camera = RingBuilder.ArenaCamera();
        camera.SceneObject.AddComponent<CameraBrain>();

        var group = new SceneObject("Fighters Group").AddComponent<CameraTargetGroup>();
        // The members are weighted differently, 1 against 0.6, so the order of the arguments
        // changes the framing; Build passes the player first.
        group.AddMember(first, 1f, 1.3f);
        group.AddMember(second, 0.6f, 1.3f);
        var shot = new SceneObject("Fight Camera").AddComponent<VirtualCamera>();
        shot.Follow = group.Transform;
        shot.LookAt = group.Transform;
        // Places the camera 7 up and 10 towards +z, about 12.2 from the group, only just over the
        // MinDistance of 12 below. Check the two together when changing either.
        shot.FollowOffset = new Vector3(0, 7f, 10f);
        shot.TrackedObjectOffset = new Vector3(0, 0.6f, 0);
        shot.Lens = CameraLens.Default with { FieldOfView = 50 };
        shot.PositionDamping = 0.25f;
        shot.AimDamping = 0.15f;
        shot.MinDistance = 12f;
        return group;
    }

    /// <summary>The rope materials by side; the ring names its ropes "Rope" + side + level.</summary>
    private static List<Material>[] RopeMaterials(SceneObject arena)
    {
        List<Material>[] sides = [[], [], [], []];
        var ring = arena.Transform.Find("Ring")!;
        for (var i = 0; i < ring.ChildCount; i++)
        {
            var child = ring.GetChild(i).SceneObject;
            // The length test comes first, so reading index 4 cannot run past the name. "Rope21"
            // passes and goes to side 2; "Rope41" or a longer name is skipped, as is a child
            // without a mesh renderer.
            if (child.Name.Length == 6 && child.Name.StartsWith("Rope", StringComparison.Ordinal)
                && child.Name[4] is >= '0' and <= '3' && child.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material.OutlineColor = Color.FromHex("#FFD34D");
                sides[child.Name[4] - '0'].Add(renderer.Material);
            }
        }

        return sides;
    }

    /// <summary>
    /// Anchors are fractions of the canvas with y growing downwards: the title at 0.04 is near the
    /// top, the buttons at 0.93 near the bottom.
    /// </summary>
    private static Joystick BuildUi(SandboxDriver driver)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();

        var title = UiBuilder.Text(root, "Title", "Sandbox", 72, Color.White, bold: true);
        UiBuilder.Place(title, new Vector2(0.5f, 0.04f), new Vector2(1000, 100));
        var help = UiBuilder.Text(root, "Help", "drag or arrows: walk   Space: punch   R: knock down", 34, Color.FromHex("#C9CCD6"));
        UiBuilder.Place(help, new Vector2(0.5f, 0.09f), new Vector2(1040, 60));

        // Created before the buttons because its touch area covers them too; they have to lie
        // above it to receive their own presses.
        var stick = Stick(root);

        // The callbacks only raise a flag on the driver, so a press is a request and the punch or
        // knock-down does not happen inside the UI event.
        Button(root, PunchButtonName, "Punch", new Vector2(0.78f, 0.93f), RingBuilder.RedCorner, () => driver.PunchAsked = true);
        Button(root, RagdollButtonName, "Knock down", new Vector2(0.24f, 0.93f), RingBuilder.BlueCorner, () => driver.RagdollAsked = true);
        return stick;
    }

    /// <summary>A floating stick whose touch area covers the lower part of the screen, under the buttons.</summary>
    internal static FloatingJoystick Stick(SceneObject root)
    {
        // Fully transparent, yet needed: this image is what a touch hits, since the ring, knob and
        // hint inside it all refuse raycasts.
        var area = UiBuilder.Image(root, "Stick Area", Color.White.WithAlpha(0f));
        var areaRect = area.GetComponent<RectTransform>()!;
        areaRect.AnchorMin = new Vector2(0, 0.45f);
        areaRect.AnchorMax = new Vector2(1, 1);
        // With no size added, the rect is exactly the span between its anchors: the full width and
        // the lower 55% of the height.
        areaRect.SizeDelta = Vector2.Zero;
        var stick = area.SceneObject.AddComponent<FloatingJoystick>();
        var ring = UiBuilder.Image(area.SceneObject, "Background", Color.White.WithAlpha(0.18f), ImageShape.Ellipse);
        ring.RaycastTarget = false;
        UiBuilder.Place(ring, Vector2.Zero, new Vector2(300, 300));
        var knob = UiBuilder.Image(ring.SceneObject, "Handle", Color.White.WithAlpha(0.75f), ImageShape.Ellipse);
        knob.RaycastTarget = false;
        // Centred in the ring as its rest position. A knob of 130 in a ring of 300 can move 85
        // units before its edge meets the ring's.
        UiBuilder.Place(knob, new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        var hint = UiBuilder.Text(ring.SceneObject, FloatingJoystick.HintName, "drag to walk", 40, Color.White.WithAlpha(0.8f));
        UiBuilder.Place(hint, new Vector2(0.5f, 0.5f), new Vector2(400, 60));
        // The lookup succeeds because UiBuilder gives every child it creates a RectTransform.
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        return stick;
    }

    internal static void Button(SceneObject root, string name, string label, Vector2 anchor, Color colour, Action onClick)
    {
        var image = UiBuilder.Image(root, name, colour, ImageShape.RoundedRectangle, 36);
        // Place uses the anchor as pivot as well, which keeps the button inside its parent: at y
        // 0.93, about 121 of its 130 units lie above the anchor point and 9 below.
        UiBuilder.Place(image, anchor, new Vector2(380, 130));
        var text = UiBuilder.Text(image.SceneObject, "Label", label, 50, Color.White, bold: true);
        UiBuilder.Stretch(text);
        // The listener sits on the image's object; the label covers the image but takes no
        // raycasts, so a press on the words still reaches the button.
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
    }
}
