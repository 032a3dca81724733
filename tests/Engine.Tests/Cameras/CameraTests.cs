/*
 * Runs cameras in a headless scene and checks the picture they give after each step. VirtualCamera
 * shots describe a position and lens, and a CameraBrain beside the real Camera picks the live shot
 * by priority and copies, blends or shakes it onto the camera. Further tests cover
 * CameraTargetGroup, which moves to the weighted centre of its members, and ConstantWidthFit,
 * which adapts the vertical field of view to the window's shape. Changes to shots, targets or
 * window size show on the camera after a step, so tests step before they assert. MakeBrain and
 * MakeShot build the usual set-up.
 */
using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Cameras;

public sealed class CameraTests
{
    [Fact]
    public void Exactly_one_virtual_camera_is_live_and_the_real_camera_cuts_to_it()
    {
        using var run = new HeadlessRunner();
        var (camera, brain) = MakeBrain();
        var wide = MakeShot("Wide", new Vector3(0, 5, 10), priority: 10, fov: 50);
        var close = MakeShot("Close", new Vector3(2, 1, 3), priority: 10, fov: 30);
        var low = MakeShot("Low", new Vector3(-4, 0.5f, 4), priority: 5, fov: 70);

        // (what happens, the camera expected live)
        var steps = new (Action Change, VirtualCamera Live)[]
        {
            (() => { }, close),                                   // equal priorities: the one enabled last
            (() => close.Enabled = false, wide),
            (() => wide.SceneObject.SetActive(false), low),       // only the low-priority one is left
            (() => wide.SceneObject.SetActive(true), wide),
            (() => low.Priority = 20, low),
            (() => { low.Priority = 5; close.Enabled = true; }, close),
        };
        // The steps build on each other and cannot be reordered. In the last one, wide and close
        // both have priority 10 and close wins because it was enabled after wide came back.
        foreach (var (change, expected) in steps)
        {
            change();
            run.Step();

            Assert.Same(expected, brain.Live);
            Assert.Single(new[] { wide, close, low }, v => v.IsLiveCamera);
            Assert.True(expected.IsLiveCamera);
            // These shots have no BlendIn set, so a change is complete within one step and the
            // exact position can be compared.
            Assert.False(brain.IsBlending);
            Assert.Equal(expected.Transform.Position, camera.Transform.Position);
            Assert.Equal(expected.Lens.FieldOfView, camera.FieldOfView);
        }

        close.Enabled = false;
        wide.Enabled = false;
        low.Enabled = false;
        run.Step();
        Assert.Null(brain.Live);
        Assert.Equal(close.Transform.Position, camera.Transform.Position); // left where it was
    }

    [Fact]
    public void An_eased_blend_glides_from_the_last_picture_and_lands_on_the_new_shot()
    {
        using var run = new HeadlessRunner();
        var (camera, brain) = MakeBrain();
        var from = MakeShot("From", new Vector3(0, 2, 10), priority: 10, fov: 40);
        var to = MakeShot("To", new Vector3(10, 2, 10), priority: 20, fov: 60);
        // Disabled before the first step, since its higher priority would otherwise make it live
        // at once and leave nothing to blend from.
        to.Enabled = false;
        run.Step();
        Assert.Equal(from.Transform.Position, camera.Transform.Position);

        to.BlendIn = CameraBlend.EaseInOut(1f);
        to.Enabled = true;
        // Half of the one-second blend: an even ease would sit near X = 5 and a field of view of
        // 50, and the ranges leave room for the curve and step timing.
        run.RunSeconds(0.5);

        Assert.True(brain.IsBlending);
        Assert.InRange(camera.Transform.Position.X, 3f, 7f);
        Assert.InRange(camera.FieldOfView, 44f, 56f);

        // Brings the total to 1.1 s, past the end of the blend, so the values must match the new
        // shot exactly.
        run.RunSeconds(0.6);
        Assert.False(brain.IsBlending);
        Assert.Equal(to.Transform.Position, camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void Following_a_camera_retargeted_by_switching_it_off_and_on_jumps_instead_of_gliding()
    {
        using var run = new HeadlessRunner();
        var (camera, _) = MakeBrain();
        var first = new SceneObject("First").Transform;
        var second = new SceneObject("Second").Transform;
        second.Position = new Vector3(20, 0, 0);
        var shot = MakeShot("Follow", Vector3.Zero, priority: 10, fov: 50);
        shot.Follow = first;
        shot.LookAt = first;
        shot.FollowOffset = new Vector3(0, 3, 6);
        shot.PositionDamping = 0.5f;
        run.Step();
        // The first step lands on target plus offset despite the damping, as there is no earlier
        // followed position to glide from.
        Assert.Equal(new Vector3(0, 3, 6), camera.Transform.Position);

        shot.Follow = second;                    // damped: glides
        shot.LookAt = second;
        run.Step();
        // The full move is 20 m in X. The lower bound shows the camera has started, the upper one
        // that damping still holds it back.
        Assert.InRange(camera.Transform.Position.X, 0.1f, 5f);

        shot.Enabled = false;                    // off and on: cuts
        shot.Enabled = true;
        run.Step();
        Assert.Equal(new Vector3(20, 3, 6), camera.Transform.Position);
        // Compares unit vectors, so 0 means the camera also turned to the new target in the same
        // step and did not only move.
        Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(second.Position - camera.Transform.Position), camera.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(1080, 1920)]   // the designed 9:16
    [InlineData(1080, 2340)]   // a tall 9:19.5 phone
    [InlineData(1920, 1080)]   // landscape
    [InlineData(1000, 1000)]
    public void The_target_group_keeps_every_member_in_view_and_aims_at_the_weighted_centre(int width, int height)
    {
        using var run = new HeadlessRunner(width: width, height: height);
        var (camera, _) = MakeBrain();
        camera.SceneObject.AddComponent<ConstantWidthFit>();
        var groupObject = new SceneObject("Group");
        var group = groupObject.AddComponent<CameraTargetGroup>();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        group.AddMember(a, 1f, 1f);
        // The unequal weights put the centre nearer to a, so a plain average of positions would
        // fail the test.
        group.AddMember(b, 0.6f, 1f);
        var shot = MakeShot("Fight", Vector3.Zero, priority: 10, fov: 45);
        shot.Follow = group.Transform;
        shot.LookAt = group.Transform;
        shot.FollowOffset = new Vector3(0, 4, 7);

        var distances = new List<float>();
        foreach (var spread in new[] { 1f, 3f, 6f })
        {
            a.Position = new Vector3(-spread, 1, 0);
            b.Position = new Vector3(spread, 1, 0.5f);
            run.Step();

            // For spread 1 this gives (-0.25, 1, 0.1875): X is (-1 + 0.6) / 1.6 and Z is 0.3 /
            // 1.6.
            var centre = (a.Position * 1f + b.Position * 0.6f) / 1.6f;
            Assert.Equal(0f, Vector3.Distance(centre, group.Transform.Position), 4);
            var aim = camera.WorldToViewportPoint(centre);
            Assert.Equal(0.5f, aim.X, 3);
            Assert.Equal(0.5f, aim.Y, 3);
            foreach (var member in new[] { a, b })
            {
                // Tests points one unit from the member along the camera's own axes, matching the
                // 1f passed as the last argument of AddMember; the member's centre alone could be
                // visible with its sides cut off.
                foreach (var edge in new[] { camera.Transform.Right, -camera.Transform.Right, camera.Transform.Up, -camera.Transform.Up })
                {
                    var seen = camera.WorldToViewportPoint(member.Position + edge);
                    Assert.InRange(seen.X, 0f, 1f);
                    Assert.InRange(seen.Y, 0f, 1f);
                    // A point behind the camera can still project into the 0 to 1 range, so depth
                    // is checked as well.
                    Assert.True(seen.Z > 0f);
                }
            }

            distances.Add(Vector3.Distance(camera.Transform.Position, centre));
        }

        // Guards against a camera that simply stays far enough away for the widest spread; it has
        // to come closer when the members do.
        Assert.True(distances[0] < distances[1] && distances[1] < distances[2], string.Join(", ", distances));

        // Without weight a member is not framed; with no weighted member the group stays put.
        group.AddMember(b, 0f, 1f);
        run.Step();
        // Adding b again replaced its weight. Had the old 0.6 still counted, the centre would lie
        // between the two.
        Assert.Equal(a.Position, group.Transform.Position);
        group.RemoveMember(a);
        run.Step();
        // Member b remains with weight 0, so the sum of weights is 0 and no centre can be
        // computed; the group keeps its last position.
        Assert.Equal(a.Position, group.Transform.Position);
        Assert.False(group.HasTargets);
    }

    [Fact]
    public void The_horizontal_view_stays_as_designed_whatever_the_window_shape()
    {
        // The window starts at the designed 9:16 shape, where the fit leaves 40 degrees unchanged.
        using var run = new HeadlessRunner(width: 360, height: 640);
        // One camera driven by a virtual camera, one plain camera with its own field of view.
        var (driven, _) = MakeBrain();
        driven.SceneObject.AddComponent<ConstantWidthFit>();
        var shot = MakeShot("Shot", new Vector3(0, 0, 10), priority: 10, fov: 40);
        shot.LookAt = new SceneObject("Origin").Transform;
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        plain.FieldOfView = 40;
        plain.Transform.Position = new Vector3(0, 0, 10);
        var fit = plain.SceneObject.AddComponent<ConstantWidthFit>();
        var heightKeeper = new SceneObject("Keeps height").AddComponent<Camera>();
        heightKeeper.FieldOfView = 40;
        // At 1 the fit keeps the vertical field of view, in contrast to the other two cameras,
        // which keep the horizontal one.
        heightKeeper.SceneObject.AddComponent<ConstantWidthFit>().WidthOrHeight = 1f;

        // A point at the designed view's right edge, ten metres in front.
        var edge = new Vector3(10f * MathF.Tan(20f * MathF.PI / 180f) * (360f / 640f), 0, 0);
        // Ends on the size it began with, so an adjustment that built on the previous result
        // instead of the designed value would show up as drift.
        foreach (var (w, h) in new[] { (360, 640), (360, 780), (540, 960), (720, 1280), (1080, 1080), (1280, 720), (360, 640) })
        {
            run.Render.ScreenSize = new Vector2(w, h);
            run.Step();

            foreach (var camera in new[] { driven, plain })
            {
                // The edge point is about 2.05 m to the right and must stay on the right border, X
                // = 1. At 1280 by 720 that takes a vertical field of view of about 13 degrees
                // instead of 40.
                Assert.Equal(1f, camera.WorldToViewportPoint(edge).X, 3);
            }

            Assert.Equal(40f, heightKeeper.FieldOfView);
            // Integer test for a 9:16 window: 360 * 16 and 640 * 9 are both 5760, while 360 by 780
            // fails it.
            if (w * 16 == h * 9)
            {
                Assert.Equal(40f, plain.FieldOfView, 3);
                Assert.Equal(40f, driven.FieldOfView, 3);
            }
        }

        // The designed value survives although the camera's FieldOfView was changed for the other
        // shapes.
        Assert.Equal(40f, fit.InitialFieldOfView);
    }

    [Fact]
    public void A_shake_jitters_the_camera_across_its_view_and_dies_away()
    {
        // The fixed seed makes the jitter repeat between runs.
        using var run = new HeadlessRunner(seed: 3);
        var (camera, brain) = MakeBrain();
        var shot = MakeShot("Shot", new Vector3(0, 2, 8), priority: 10, fov: 50);
        run.Step();

        brain.Shake(0.3f, 0.5f);
        var offsets = new List<Vector3>();
        for (var i = 0; i < 20; i++)
        {
            run.Step();
            offsets.Add(camera.Transform.Position - shot.Transform.Position);
        }

        // Still active, so the twenty steps above fall within the 0.5 s of the shake and the
        // offsets were taken while it ran.
        Assert.Equal(1, brain.ActiveShakes);
        Assert.Contains(offsets, o => o.Length() > 0.05f);
        // The 1% margin allows for rounding in the subtraction of positions.
        Assert.All(offsets, o => Assert.True(o.Length() <= 0.3f * 1.01f, $"{o}"));
        // No part of the offset lies along the view direction, so the shake never moves the camera
        // nearer to or further from the scene.
        Assert.All(offsets, o => Assert.Equal(0f, Vector3.Dot(o, camera.Transform.Forward), 4));
        // Output holds the pose without the shake, so the jitter is added to the camera alone and
        // cannot feed into later blends.
        Assert.Equal(shot.Transform.Position, brain.Output.Position);

        run.RunSeconds(0.4);
        Assert.Equal(0, brain.ActiveShakes);
        // Exact equality shows that no offset is left behind once the shake has ended.
        Assert.Equal(shot.Transform.Position, camera.Transform.Position);
    }

    private static (Camera Camera, CameraBrain Brain) MakeBrain()
    {
        var sceneObject = new SceneObject("Main Camera");
        var camera = sceneObject.AddComponent<Camera>();
        camera.IsMain = true;
        return (camera, sceneObject.AddComponent<CameraBrain>());
    }

    /// <summary>
    /// Call order matters for shots of equal priority: the one made later counts as enabled later
    /// and wins.
    /// </summary>
    private static VirtualCamera MakeShot(string name, Vector3 position, int priority, float fov)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var shot = sceneObject.AddComponent<VirtualCamera>();
        shot.Priority = priority;
        shot.Lens = CameraLens.Default with { FieldOfView = fov };
        return shot;
    }
}
