/*
 * Checks rigid bodies from the outside: falling and sleeping, pausing, teleporting, kinematic
 * pushing, contact callbacks, forces, compound colliders, drawing between steps and repeatability.
 * Most tests build a small scene with PhysicsScene, run it with a HeadlessRunner and compare
 * positions and velocities with hand calculations. One drives an EngineHost with a manual clock
 * instead, because it needs frames shorter than a physics step. A step lasts 1/60 s, which the
 * distances and drag sums rely on.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Timing;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void ADynamicBoxFallsUnderGravityLandsOnTheFloorAndGoesToSleep()
    {
        using var run = new HeadlessRunner();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("Box", new Vector3(0, 5, 0), Vector3.One);

        run.RunSeconds(0.5);
        // Free fall: about g t² / 2 = 1.23 m in half a second.
        Assert.InRange(box.Transform.Position.Y, 5f - 1.35f, 5f - 1.1f);
        // Speed after half a second of fall is g t = 9.81 × 0.5 ≈ 4.9 m/s, downwards.
        Assert.InRange(box.Velocity.Y, -5.2f, -4.6f);

        run.RunSeconds(4);
        // At rest, the centre of a box 1 m high is half its height above the floor.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.True(Rotations.AngleDegrees(box.Transform.Rotation, Quaternion.Identity) < 1f);
        Assert.True(box.IsSleeping);

        // The push must wake the sleeping box by itself. In one step of 1/60 s at nearly 3 m/s it
        // rises almost 0.05 m, enough to clear 0.52.
        box.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        run.Step();
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y > 0.52f);
    }

    [Fact]
    public void APausedGameDoesNotStepAndATeleportKeepsTheVelocity()
    {
        using var run = new HeadlessRunner();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(2, 0, 0);
        run.Step();
        var steps = run.Host.Physics.StepCount;
        run.Host.Time.TimeScale = 0f;
        var before = ball.Transform.Position;
        run.RunFrames(30);
        // An unchanged step count shows that the simulation did not run at all, which a ball that
        // merely stood still would not prove.
        Assert.Equal(steps, run.Host.Physics.StepCount);
        Assert.Equal(before, ball.Transform.Position);

        run.Host.Time.TimeScale = 1f;
        ball.Transform.Position = new Vector3(-5, 10, 0);
        // From -5 the ball travels 2 m/s × 1 s to -3. If the jump had been read as motion, the
        // velocity would be far from 2.
        run.RunSeconds(1);
        Assert.Equal(-3f, ball.Transform.Position.X, 0.05f);
        Assert.Equal(2f, ball.Velocity.X, 0.01f);
    }

    [Fact]
    public void AKinematicBoxMovedByATweenPushesADynamicBoxAndReportsItsSpeed()
    {
        using var run = new HeadlessRunner();
        PhysicsScene.Floor();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        run.RunSeconds(0.5);

        // Made on the far side and placed by code in the same frame: placed, it sweeps nothing.
        var pusher = PhysicsScene.Box("Pusher", new Vector3(6, 0.5f, 0), Vector3.One, BodyType.Kinematic);
        pusher.Transform.Position = new Vector3(-3, 0.5f, 0);
        run.RunSeconds(2);
        // The crate at x = 0 lies between the pusher's first place at 6 and its new one at -3, so
        // a jump treated as a sweep would have shoved it.
        Assert.Equal(0f, crate.Transform.Position.X, 1e-3f);
        Assert.True(pusher.IsSleeping);

        // Six metres in 2 s with linear easing gives a constant 3 m/s, so the speed can be checked
        // at any moment of the move.
        pusher.Transform.TweenMove(new Vector3(3, 0.5f, 0), 2f).SetEase(Ease.Linear);
        run.RunSeconds(1);
        // 3 m/s along +x, measured from the tween's motion.
        Assert.Equal(3f, pusher.Velocity.X, 0.05f);
        // Takes the total to 2.2 s, just past the end of the tween.
        run.RunSeconds(1.2);

        // The pusher's front face ends at 3.5 and the crate reaches 0.5 m to each side of its
        // centre, so a crate that was pushed must be at about 4 or beyond.
        Assert.Equal(3f, pusher.Transform.Position.X, 1e-3f);
        // The simulated body must finish where the tween left the transform, not a step behind it.
        Assert.Equal(3f, pusher.Jitter!.Position.X, 1e-3f);
        // The crate was shoved ahead of the pusher, not walked through.
        Assert.True(crate.Transform.Position.X > 3.9f, $"crate at {crate.Transform.Position}");
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void AStaticWallStopsABallAndReportsTheContactOnBothSides()
    {
        using var run = new HeadlessRunner();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        // A collider without a Body makes the wall static, which is why the ball's collision
        // reports a null Body further down. The wall is 1 m thick around x = 5, so its near face
        // is at 4.5.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 10, 10);
        var wallLog = wall.AddComponent<CallbackLog>();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0, 0, 0));
        ball.UseGravity = false;
        var ballLog = ball.SceneObject.AddComponent<CallbackLog>();
        ball.Velocity = new Vector3(10, 0, 0);

        // The farthest point is tracked over all frames, since a ball that sank into the wall and
        // was pushed out again would look fine at the end.
        var farthest = 0f;
        for (var i = 0; i < 120; i++)
        {
            run.Step();
            farthest = MathF.Max(farthest, ball.Transform.Position.X);
        }

        Assert.True(farthest < 4.05f, $"the ball reached {farthest}");
        Assert.True(ball.Velocity.X <= 0.01f);
        // Exactly one hit is expected on each side. Lines of other kinds are filtered out because
        // the ball may leave the wall again.
        Assert.Equal(["Hit:Wall"], ballLog.Lines.Where(l => l.StartsWith("Hit", StringComparison.Ordinal)));
        Assert.Equal(["Hit:Ball"], wallLog.Lines.Where(l => l.StartsWith("Hit", StringComparison.Ordinal)));

        // Each side gets the collision from its own point of view. The normal points towards the
        // receiver, and the relative velocity is the other object's minus its own: 0 - 10 = -10
        // for the ball and 10 - 0 = 10 for the wall.
        var seenByBall = ballLog.Collisions[0];
        Assert.Equal(4.5f, seenByBall.Point.X, 0.1f);
        Assert.True(seenByBall.Normal.X < -0.99f, $"normal {seenByBall.Normal}");
        Assert.Equal(-10f, seenByBall.RelativeVelocity.X, 0.5f);
        Assert.Null(seenByBall.Body);
        var seenByWall = wallLog.Collisions[0];
        Assert.True(seenByWall.Normal.X > 0.99f);
        Assert.Equal(10f, seenByWall.RelativeVelocity.X, 0.5f);
        Assert.Same(ball, seenByWall.Body);
    }

    [Fact]
    public void AContactSurvivesAResizeButEndsOnceWhenTheBodyLeavesMidContact()
    {
        using var run = new HeadlessRunner();
        var floorLog = PhysicsScene.Floor().SceneObject.AddComponent<CallbackLog>();
        var box = PhysicsScene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        var boxLog = box.SceneObject.AddComponent<CallbackLog>();
        run.RunSeconds(0.5);
        Assert.Equal(["Hit:Box"], floorLog.Lines);

        // Changing the size while the box rests on the floor must not end the contact and start it
        // again, which would add a part and a second hit to the log.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1, 1.2f);
        run.RunSeconds(0.5);
        Assert.Equal(["Hit:Box"], floorLog.Lines);

        // Deactivating the box takes its body out during the contact. The floor must hear of it
        // once, even over three frames, while the box, now inactive, hears nothing.
        box.SceneObject.SetActive(false);
        run.RunFrames(3);
        Assert.Equal(["Hit:Box", "Part:Box"], floorLog.Lines);
        Assert.Equal(["Hit:Floor"], boxLog.Lines);
    }

    [Fact]
    public void VelocityChangesImpulsesDragAndTiltLocksActAsTheirUnitsSay()
    {
        using var run = new HeadlessRunner();
        var heavy = PhysicsScene.Ball("Heavy", new Vector3(0, 10, 0));
        heavy.UseGravity = false;
        // A mass other than 1 separates the force modes. VelocityChange ignores mass and adds 2
        // m/s; the impulse of 8 is divided by 4 and adds another 2. Both show in Velocity at once,
        // before any step.
        heavy.Mass = 4f;
        run.Step();
        heavy.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(2f, heavy.Velocity.X, 1e-4f);
        heavy.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(4f, heavy.Velocity.X, 1e-4f);

        heavy.Drag = 2f;
        run.RunSeconds(1);
        // Each step divides by 1 + drag × step: (1 + 2/60)^-60 ≈ 0.14.
        Assert.Equal(4f * MathF.Pow(1f + 2f / 60f, -60f), heavy.Velocity.X, 0.02f);

        PhysicsScene.Floor();
        var upright = PhysicsScene.Box("Upright", new Vector3(0, 1, 3), new Vector3(0.5f, 2, 0.5f));
        upright.Constraints = BodyConstraints.FreezeTilt;
        run.RunSeconds(0.5);
        // The push lands 0.9 m above and 0.2 m beside the pivot, so it would both tip the box and
        // spin it. FreezeTilt must block the tipping and leave the turn about the vertical.
        upright.AddForceAtPosition(new Vector3(5, 0, 0), upright.Transform.Position + new Vector3(0, 0.9f, 0.2f), ForceMode.Impulse);
        run.RunSeconds(1);
        var up = Vector3.Transform(Vector3.UnitY, upright.Transform.Rotation);
        Assert.True(up.Y > 0.9999f, $"tilted to {up}");
        Assert.True(upright.Transform.Position.X > 0.5f);
        Assert.True(MathF.Abs(Rotations.ToEulerDegrees(upright.Transform.Rotation).Y) > 1f, "it still turns about the vertical");
    }

    [Fact]
    public void TheCentreOfMassFollowsTheCollidersSoAnOffsetBoxRestsWithItsPivotOnTheFloor()
    {
        using var run = new HeadlessRunner();
        PhysicsScene.Floor();
        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(0, 0.3f, 0);
        var body = figure.AddComponent<Body>();
        var torso = figure.AddComponent<CapsuleCollider>();
        // The capsule is 2 m high around y = 1, so its lowest point is at the pivot and the figure
        // rests with the pivot at floor level.
        torso.Center = new Vector3(0, 1, 0);
        torso.Height = 2f;
        torso.Radius = 0.4f;
        var head = figure.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        // The head has a collider but no Body of its own, so it joins the body on the parent and
        // draws the centre of mass a little above the torso's centre at 1.
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        body.Constraints = BodyConstraints.FreezeTilt;

        run.RunSeconds(2);
        Assert.Equal(0f, figure.Transform.Position.Y, 0.03f);
        Assert.Equal(2.3f, head.Transform.Position.Y, 0.03f);
        Assert.InRange(body.WorldCenterOfMass.Y, 1.0f, 1.4f);
        Assert.Same(body, head.GetComponent<SphereCollider>()!.AttachedBody);
    }

    [Fact]
    public void ADynamicBodyIsDrawnBetweenItsLastTwoStepsWhileCodeReadsTheStepPose()
    {
        // The clock moves only when told to, which allows frames of half a physics step.
        var clock = new ManualClock();
        var render = new NullRenderBackend();
        using var host = new EngineHost(new EngineOptions { Clock = clock, Render = render });
        new SceneObject("Camera").AddComponent<Camera>();
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.SceneObject.AddComponent<MeshRenderer>();
        ball.Velocity = new Vector3(6, 0, 0);
        host.Tick();

        // Frames of half a step: every other frame runs a step, the ones between are drawn halfway.
        var seen = new List<(float Code, float Drawn, long Steps)>();
        for (var i = 0; i < 6; i++)
        {
            // At 6 m/s a full step of 1/60 s moves the ball 0.1 m. Code must see whole multiples
            // of that, while the drawn position may trail by up to one step.
            clock.Advance(1.0 / 120.0);
            host.Tick();
            var mesh = render.LastFrame!.Meshes.Single(m => m.Source == ball.SceneObject);
            seen.Add((ball.Transform.Position.X, mesh.World.Translation.X, host.Physics.StepCount));
        }

        foreach (var (code, drawn, steps) in seen)
        {
            Assert.Equal(steps * 0.1f, code, 1e-3f);
            Assert.True(drawn <= code + 1e-4f && drawn >= code - 0.1f - 1e-4f, $"drawn at {drawn}, step pose {code}");
        }

        // At least one frame must be drawn half a step, or 0.05 m, behind the step pose. Without
        // this, drawing the step pose itself would pass the loop above.
        Assert.Contains(seen, s => MathF.Abs(s.Drawn - (s.Code - 0.05f)) < 1e-3f);
        // Drawing in between must not feed back into the simulation, so the transform still
        // matches the physics body.
        Assert.Equal(ball.Transform.Position.X, ball.Jitter!.Position.X, 1e-5f);
    }

    [Fact]
    public void TheSameSceneStepsToTheSamePosesEveryTime()
    {
        // Each call builds and disposes a runner of its own, so the second run starts from nothing
        // left by the first.
        static float[] Simulate()
        {
            using var run = new HeadlessRunner(seed: 7);
            PhysicsScene.Floor();
            var bodies = new List<Body>();
            for (var i = 0; i < 12; i++)
            {
                // Boxes and balls alternate, with offsets that make them strike each other on the
                // way down. For i = 4 this is a box at (0.4, 4.6, 0).
                var body = i % 2 == 0
                    ? PhysicsScene.Box($"B{i}", new Vector3(i % 3 * 0.4f, 1 + i * 0.9f, i % 4 * 0.3f), new Vector3(0.8f))
                    : PhysicsScene.Ball($"S{i}", new Vector3(i % 3 * 0.3f, 1 + i * 0.9f, 0.2f), 0.35f);
                body.AngularVelocity = new Vector3(i, 0, 1);
                bodies.Add(body);
            }

            run.RunSeconds(3);
            return [.. bodies.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z, b.Transform.Rotation.W })];
        }

        // The 12 × 4 = 48 floats are compared exactly, since a tolerance would hide small
        // differences that grow over a longer run.
        Assert.Equal(Simulate(), Simulate());
    }
}
