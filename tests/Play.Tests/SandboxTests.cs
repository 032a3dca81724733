/*
 * Plays the sandbox demo without a window as one long scenario: a stick drag, a punch, a
 * knock-down and a walk into the ropes. Each stage starts from where the last one left the
 * fighters, so their order matters. Some stages send pointer input through the runner, others call
 * the fighter or set the driver's request flags, and results are read from transforms, counters
 * and the camera.
 */
using System.Numerics;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Scenes.Sandbox;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Play.Tests;

public sealed class SandboxTests
{
    [Fact]
    public void The_stick_walks_the_first_fighter_a_punch_lands_on_the_second_and_a_knock_down_gets_up_again()
    {
        using var run = new HeadlessRunner(seed: 7, width: 540, height: 960);
        ContentStartup.Register(run.Host);
        ContentStartup.Start(run.Host, new Dictionary<string, string>(), demo: "sandbox");
        run.RunFrames(3);
        var driver = run.Host.Scenes.FindFirst<SandboxDriver>()!;
        var player = driver.Player!;
        var opponent = driver.Opponent!;
        Assert.NotNull(run.Host.Cameras.Brain?.Live);

        // Drag the stick towards the opponent (right and up the screen) for a second.
        var start = player.Transform.Position;
        var ui = run.Host.Ui;
        // Points are given in design units and converted to the screen, where y grows downwards:
        // 1400 to 1340 is a drag up.
        run.Input.PointerDown(ui.DesignToScreen(new Vector2(540, 1400)));
        for (var i = 0; i < 60; i++)
        {
            run.Input.PointerMove(ui.DesignToScreen(new Vector2(640, 1340)));
        }

        run.Input.PointerUp();
        // Pointer down, 60 moves and pointer up make 62 events, matching the 62 frames run here;
        // the later drag pairs 180 moves with 182 frames. Keep the numbers in step.
        run.RunFrames(62);
        Assert.True(player.Transform.Position.X > start.X + 0.5f, $"{start} -> {player.Transform.Position}");
        // Up the screen is towards negative Z in the world.
        Assert.True(player.Transform.Position.Z < start.Z - 0.3f, $"{start} -> {player.Transform.Position}");
        Assert.False(driver.Stick!.IsPressed);

        // Walk into reach and punch until one lands.
        for (var i = 0; i < 600 && driver.LandedPunches == 0; i++)
        {
            var towards = opponent.Transform.Position - player.Transform.Position;
            // Height is dropped so that it neither adds to the distance nor tilts the walk.
            towards.Y = 0;
            if (towards.Length() > 0.8f)
            {
                // The distance is above 0.8 here, so Normalize does not get a zero vector.
                player.Walk(Vector3.Normalize(towards) * 2.6f, opponent.Transform.Position);
            }
            else
            {
                driver.PunchAsked = true;
            }

            run.Step();
        }

        // The loop also ends after 600 frames, so a count of 0 here means that no punch landed in
        // time; the positions in the message help to tell why.
        Assert.True(driver.LandedPunches == 1, $"{player.Transform.Position} {opponent.Transform.Position} {player.IsPunching} {opponent.Head!.Position}");
        Assert.Equal(1, run.Host.Effects.VibrationCount);

        driver.RagdollAsked = true;
        run.Step();
        Assert.True(opponent.IsDown);
        Assert.True(run.RunUntil(() => !opponent.IsDown, maxFrames: 600));
        // The dot product of two unit vectors is 1 when they agree, so this asks for an upright
        // fighter to three decimals.
        Assert.Equal(0f, Vector3.Dot(opponent.Transform.Up, Vector3.UnitY) - 1f, 3);

        // Held against the ropes, the walker stops at the invisible wall.
        run.Input.PointerDown(ui.DesignToScreen(new Vector2(540, 1400)));
        for (var i = 0; i < 180; i++)
        {
            run.Input.PointerMove(ui.DesignToScreen(new Vector2(200, 1400)));
        }

        run.Input.PointerUp();
        run.RunFrames(182);
        // The left wall is at -RingHalfSize; the walker must stop inside it but within 0.6 of it,
        // which proves that he got there.
        Assert.InRange(player.Transform.Position.X, -SandboxScene.RingHalfSize, -SandboxScene.RingHalfSize + 0.6f);

        // Both fighters stay inside the ropes and in the picture.
        var camera = run.Host.Render.MainCamera!;
        foreach (var fighter in new[] { player, opponent })
        {
            Assert.InRange(MathF.Abs(fighter.Transform.Position.X), 0f, 3.1f);
            // Viewport coordinates run from 0 to 1 across the picture, so a value outside that
            // range is off screen.
            var seen = camera.WorldToViewportPoint(fighter.Transform.Position);
            Assert.InRange(seen.X, 0f, 1f);
            Assert.InRange(seen.Y, 0f, 1f);
        }
    }
}
