/*
 * Drives a CameraManager inside a headless engine and checks which shot is live, how targets are
 * passed on, and what happens when a shot is missing. CameraRigs.Build supplies a complete rig,
 * while the missing-shot test assembles a bare manager by hand. Calls on the manager change
 * objects at once, but the live camera and the view only follow when the runner steps a frame, so
 * most checks come after a step. The last test leaves the manager aside and checks
 * CameraConstantWidth on a plain camera.
 */
using System.Numerics;
using Turnbuckle.Content.Levels;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Tests.Presentation;

public sealed class CameraManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own engine and
    /// scene.
    /// </summary>
    private readonly HeadlessRunner _run = new(width: 1080, height: 1920);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Exactly_one_shot_is_live_after_every_shot_change()
    {
        var main = RingBuilder.ArenaCamera();
        var manager = CameraRigs.Build(main);
        var fighter = new SceneObject("Fighter");
        _run.Step();
        Assert.Null(_run.Host.Cameras.Live); // until a level picks a shot, the scene's own view stands

        // (the change, the shot object expected live after it)
        var steps = new (Action Change, SceneObject? Shot)[]
        {
            (manager.SetStartCameraActive, manager.startCamera),
            (manager.SetRushCameraActive, manager.rushCamera),
            (manager.SetStartCameraActive, manager.startCamera),
            (manager.SetWinCameraActive, manager.winCamera),
            (manager.SetFinishCameraActive, manager.finishCamera),
            (manager.SetFortniteCameraActive, manager._fortniteJumpCamera),
            (manager.SetRopeCameraActive, manager._ropeJumpCamera),
            (manager.SetPoolCameraActive, manager.poolCamera),
            (manager.SetMainCameraActive, manager.switchCameras!.GetChild(0).SceneObject),
            (() => manager.SetRushCameraTarget(fighter.Transform), manager.switchCameras!.GetChild(0).SceneObject),
            (manager.SetRushCameraActive, manager.rushCamera),
            (() => manager.SetCameraTarget(fighter.Transform), manager.rushCamera),
            (manager.SetStartCameraActive, manager.startCamera),
        };
        // The order matters. Retargeting the rush shot while the main shot is live must leave the
        // main shot live, and SetCameraTarget during the rush shot must leave the rush shot live.
        // The start shot comes up three times to show that a shot can be returned to.
        foreach (var (change, shot) in steps)
        {
            change();
            // Two frames, because a retarget switches the camera off until the next frame and the
            // view follows one frame later.
            _run.Step();
            _run.Step();

            Assert.NotNull(shot);
            Assert.Single(manager.ShotObjects, s => s.ActiveSelf);
            Assert.True(shot.ActiveSelf);
            // The shot objects, the registered virtual cameras and the brain must all agree on the
            // same single camera.
            var live = Assert.Single(_run.Host.Cameras.VirtualCameras);
            Assert.Same(shot.GetComponent<VirtualCamera>(), live);
            Assert.Same(live, _run.Host.Cameras.Brain?.Live);
        }
    }

    [Fact]
    public void A_retarget_takes_effect_on_the_next_frame_and_cuts_to_the_target()
    {
        var manager = CameraRigs.Build(RingBuilder.ArenaCamera());
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2f, 0f, 1f);
        manager.SetRushCameraActive();
        _run.Step();

        manager.SetRushCameraTarget(target.Transform);
        var rush = manager.rushCamera!.GetComponent<VirtualCamera>()!;
        // The retarget turns the camera off at once; the next frame turns it on again with the new
        // target.
        Assert.False(rush.Enabled);
        _run.Step();

        Assert.True(rush.Enabled);
        Assert.Same(target.Transform, rush.Follow);
        Assert.Same(target.Transform, rush.LookAt);
        _run.Step();
        // The view stands exactly at target plus offset after one frame, so it cut there and did
        // not glide.
        Assert.Equal(target.Transform.Position + rush.FollowOffset, _run.Host.Render.MainCamera!.Transform.Position);
    }

    [Fact]
    public void The_fight_group_takes_the_first_at_full_weight_and_the_second_at_six_tenths()
    {
        var manager = CameraRigs.Build(RingBuilder.ArenaCamera());
        var player = new SceneObject("Player").Transform;
        var opponent = new SceneObject("Opponent").Transform;
        var group = manager.StartGroup!;

        // The same fighter in both places ends up as one member with the second place's weight,
        // 0.6, not as two members.
        manager.SetCameraGroupTargets(player, player);
        Assert.Equal([(player, 0.6f, 3f)], group.Members.Select(m => (m.Target, m.Weight, m.Radius)));
        // Empties the group so that the next pair is not added to the entry left from the first
        // call.
        manager.ClearCameraGroupTarget();
        manager.SetCameraGroupTargets(player, opponent);
        Assert.Equal([(player, 1f, 3f), (opponent, 0.6f, 3f)], group.Members.Select(m => (m.Target, m.Weight, m.Radius)));
        // Removing and adding the opponent by hand must give the same member, radius 3 included,
        // as setting the pair did.
        manager.RemoveCameraGroupTarget(opponent);
        manager.AddCameraGroupTarget(opponent, 0.6f);
        Assert.Equal([(player, 1f, 3f), (opponent, 0.6f, 3f)], group.Members.Select(m => (m.Target, m.Weight, m.Radius)));
    }

    [Fact]
    public void A_missing_shot_is_reported_once_and_its_calls_change_nothing()
    {
        var warnings = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Warning && message.StartsWith("CameraManager:", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        var shotObject = new SceneObject("Only Shot");
        shotObject.AddComponent<VirtualCamera>();
        shotObject.SetActive(false);
        var holder = new SceneObject("Manager");
        // The manager is added while its object is inactive, so startCamera is already set when
        // the object is switched on.
        holder.SetActive(false);
        var manager = holder.AddComponent<CameraManager>();
        manager.startCamera = shotObject;
        holder.SetActive(true);
        // Marks where the warnings of the set-up end, so that those caused by the calls below can
        // be counted apart.
        var atCreation = warnings.Count;

        manager.SetStartCameraActive();
        manager.SetRopeCameraActive();
        manager.SetRopeCameraActive();
        // There is no rush shot, so these two calls must neither throw nor take the start shot
        // off.
        manager.SetRushCameraTarget(shotObject.Transform);
        manager.PlayRushFeedbacks();
        _run.Step();

        Assert.True(shotObject.ActiveSelf);
        Assert.Contains("CameraManager: Main Camera doesn't set!", warnings);
        Assert.Contains("CameraManager: Rush Camera doesn't set!", warnings);
        Assert.Equal(warnings.Count, warnings.Distinct().Count());
        // The rope shot was asked for twice, yet only one warning may follow the set-up.
        Assert.Single(warnings.Skip(atCreation), w => w.Contains("Rope", StringComparison.Ordinal));
    }

    [Fact]
    public void The_team_fight_shakes_play_only_while_its_shot_is_active()
    {
        var manager = CameraRigs.Build(RingBuilder.ArenaCamera());
        // Inactive objects are included so that the shakes are found even while the pool shot is
        // off.
        var shakes = manager.poolCamera!.GetComponentsInChildren<FeedbackPlayer>(includeInactive: true);
        // With an empty list the "none is playing" checks below would pass without testing
        // anything.
        Assert.NotEmpty(shakes);

        manager.SetStartCameraActive();
        manager.PlayPoolFeedbacks();
        Assert.DoesNotContain(shakes, s => s.IsPlaying);

        manager.SetPoolCameraActive();
        manager.PlayPoolFeedbacks();
        Assert.Contains(shakes, s => s.IsPlaying);
        manager.StopPoolFeedbacks();
        Assert.DoesNotContain(shakes, s => s.IsPlaying);
    }

    [Fact]
    public void Constant_width_keeps_the_designed_width_follows_the_window_and_waits_while_it_has_no_size()
    {
        var cameraObject = new SceneObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        cameraObject.AddComponent<CameraConstantWidth>();
        // 55 degrees of height on a 360 by 640 window is about 32.6 degrees across. Keeping that
        // width on 1080 by 2340 takes a taller view of about 64.8 degrees.
        var designedAcross = ConstantWidthFit.HorizontalFromVertical(55f, 360f / 640f);

        // (window size, the horizontal field of view expected, or the vertical one when the window has no size)
        var rows = new (Vector2 Window, float Across)[]
        {
            (new(360f, 640f), designedAcross),
            (new(1080f, 2340f), designedAcross),   // a 9:19.5 phone sees the same width
            (new(540f, 960f), designedAcross),
            (new(1200f, 900f), designedAcross),
        };
        foreach (var (window, across) in rows)
        {
            _run.Render.ScreenSize = window;
            _run.Step();
            // Turns the fitted vertical angle back into a horizontal one for the current window,
            // to three decimals.
            Assert.Equal(across, ConstantWidthFit.HorizontalFromVertical(camera.FieldOfView, window.X / window.Y), 3);
        }

        Assert.Equal(55f, FitAt(new Vector2(360f, 640f)), 3); // the designed shape leaves the view alone
        // Starts from a tall window, whose angle is not 55, so that a fall back to the designed
        // view would show up.
        var beforeMinimise = FitAt(new Vector2(1080f, 2340f));
        Assert.Equal(beforeMinimise, FitAt(Vector2.Zero), 3);  // no size: nothing re-fitted
        Assert.Equal(beforeMinimise, FitAt(new Vector2(0f, 960f)), 3);
        Assert.Equal(55f, FitAt(new Vector2(360f, 640f)), 3); // and fitted again when it comes back

        // Sets the window, runs the frame in which the fit is made, and returns the vertical
        // angle.
        float FitAt(Vector2 window)
        {
            _run.Render.ScreenSize = window;
            _run.Step();
            return camera.FieldOfView;
        }
    }
}
