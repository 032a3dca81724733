using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// The game scene's shots and their switchboard: a virtual camera per kind of shot, all inactive
/// until a level picks one (so the menu keeps the main camera's own view), the fighters' target
/// group the fight shot follows, and the shakes of the rush and team-fight shots. Offsets are
/// metres from what the shot follows; lenses are vertical fields of view at 9:16, kept at that
/// width on other shapes by the main camera's constant width.
/// </summary>
public static class CameraRigs
{
    /// <summary>Name of the fighters' target group the fight and win shots follow.</summary>
    public const string FightGroupName = "Fight Group";

    /// <summary>Puts a camera brain and the constant width on <paramref name="main"/> and builds the manager with its shots.</summary>
    public static CameraManager Build(Camera main)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.SceneObject.AddComponent<CameraBrain>();
        // The interface layer holds the on-screen coin bursts, filmed by their own camera over the windows.
        main.CullingMask &= ~(1 << PhysicsLayers.UI);
        main.SceneObject.AddComponent<CameraConstantWidth>();

        var root = new SceneObject(nameof(CameraManager));
        root.SetActive(false);
        var group = root.CreateChild(FightGroupName);
        group.AddComponent<CameraTargetGroup>();
        var defaultGroup = root.CreateChild("Default Target Group");

        // Close enough that the fighters stand about a third of a phone screen tall.
        var start = Shot(root, "Start Camera", 50f, group.Transform, new Vector3(0f, 5.2f, 7.8f), new Vector3(0f, 0.8f, 0f));
        start.PositionDamping = 0.35f;
        start.AimDamping = 0.25f;
        start.BlendIn = CameraBlend.EaseInOut(0.6f);

        var win = Shot(root, "Win Camera", 45f, group.Transform, new Vector3(0f, 3.4f, 6.8f), new Vector3(0f, 1.2f, 0f));
        win.PositionDamping = 0.5f;
        win.BlendIn = CameraBlend.EaseInOut(0.9f);

        // Closer than the fight shot but from the same side, so the opponent in front of the player stays in view.
        var rush = Shot(root, "Rush Camera", 50f, null, new Vector3(0.8f, 4.6f, 7.4f), new Vector3(0f, 0.9f, 0f));
        rush.PositionDamping = 0.15f;
        rush.BlendIn = CameraBlend.EaseInOut(0.3f);
        Shake(rush.SceneObject, "Rush Shake", 0.1f, 0.2f);

        var finish = Shot(root, "Finish Camera", 50f, defaultGroup.Transform, new Vector3(0f, 5f, 8f), new Vector3(0f, 0.5f, 0f));
        var jump = Shot(root, "Fortnite Jump Camera", 55f, defaultGroup.Transform, new Vector3(0f, 6f, 6f), Vector3.Zero);
        var rope = Shot(root, "Rope Jump Camera", 55f, defaultGroup.Transform, new Vector3(0f, 7f, 11f), new Vector3(0f, 0.5f, 0f));
        var pool = Shot(root, "Pool Camera", 55f, defaultGroup.Transform, new Vector3(0f, 14f, 7f), Vector3.Zero);
        Shake(pool.SceneObject, "Pool Shake", 0.25f, 0.35f);

        var switches = root.CreateChild("Switch Cameras");
        var overview = switches.CreateChild("Overview").AddComponent<VirtualCamera>();
        overview.Lens = new CameraLens(55f, 0.1f, 1000f);
        overview.Transform.Position = main.Transform.Position;
        overview.Transform.Rotation = main.Transform.Rotation;
        overview.BlendIn = CameraBlend.EaseInOut(0.6f);
        overview.SceneObject.SetActive(false);

        var manager = root.AddComponent<CameraManager>();
        manager.startCamera = start.SceneObject;
        manager.winCamera = win.SceneObject;
        manager.rushCamera = rush.SceneObject;
        manager.finishCamera = finish.SceneObject;
        manager._fortniteJumpCamera = jump.SceneObject;
        manager._ropeJumpCamera = rope.SceneObject;
        manager.poolCamera = pool.SceneObject;
        manager.switchCameras = switches.Transform;
        manager.defaultTargetGroup = defaultGroup.Transform;
        root.SetActive(true);
        return manager;
    }

    private static VirtualCamera Shot(SceneObject root, string name, float fov, Transform? follow, Vector3 offset, Vector3 aimOffset)
    {
        var shot = root.CreateChild(name);
        var camera = shot.AddComponent<VirtualCamera>();
        camera.Lens = new CameraLens(fov, 0.1f, 1000f);
        camera.Follow = follow;
        camera.LookAt = follow;
        camera.FollowOffset = offset;
        camera.TrackedObjectOffset = aimOffset;
        camera.FrameGroup = false;
        shot.SetActive(false);
        return camera;
    }

    private static void Shake(SceneObject shot, string name, float amplitude, float seconds)
    {
        var player = shot.CreateChild(name).AddComponent<FeedbackPlayer>();
        player.Sequence = new FeedbackSequence(name, FeedbackStep.Shake(amplitude, seconds));
    }
}
