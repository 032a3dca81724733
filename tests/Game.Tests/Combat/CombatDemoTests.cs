/*
 * Plays the combat demo scene from start to knockout in a headless runner, acting on the fighters
 * only through keys. The one test starts the scene with the brains switched off, then goes through
 * a guarded phase, an unguarded phase and a knockout, each building on the state the last one
 * left. PunchUntil does the walking and punching of the first two phases, stepping the runner
 * until the caller's condition holds or the time is up.
 */
using System.Numerics;
using Turnbuckle.Content.Scenes.Combat;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

/// <summary>The combat demo headless, played with the keys as a person would.</summary>
public sealed class CombatDemoTests
{
    [Fact]
    public void Punches_knock_the_opponents_meter_out_of_energy_and_a_blocked_one_deals_nothing()
    {
        using var runner = new HeadlessRunner(seed: 9);
        ContentStartup.Register(runner.Host);
        // The keys drive the fighters only when their brains do not.
        ContentStartup.Start(runner.Host, new Dictionary<string, string> { [CombatDemoScene.BrainsSetting] = "false" }, "combat");
        runner.RunFrames(10);
        var driver = runner.Host.Scenes.FindFirst<CombatDemoDriver>()!;
        var player = driver.Player!;
        var opponent = driver.Opponent!;
        Assert.True(player.IsPlayer);
        Assert.Equal(CombatDemoScene.DefaultOpponent, opponent.Config!.strid);

        // G toggles the opponent's guard: this press raises it, and the same press before the
        // second phase lowers it again so that punches fill the meter.
        runner.Input.Press(Key.G);
        PunchUntil(runner, driver, () => driver.Landed > 0, seconds: 6);
        Assert.True(opponent.IsBlock);
        Assert.Equal((true, 0f), (driver.LastResult!.Value.IsBlocked, driver.LastResult.Value.StunForce));
        Assert.Equal(0f, opponent.GetStunFilling());

        runner.Input.Press(Key.G);
        PunchUntil(runner, driver, () => opponent.IsOutOfEnergy, seconds: 20);
        Assert.True(driver.Landed >= 5);
        runner.RunFrames(2);
        Assert.True(opponent.IsStun);

        runner.Input.Press(Key.K);
        runner.RunSeconds(CombatDemoDriver.WinDelay + 0.5);
        Assert.True(opponent.IsKnockout);
        Assert.StartsWith("Victory", player.Animation!.Animator!.GetCurrentState(AnimationController.BaseLayer).Name, StringComparison.Ordinal);
    }

    /// <summary>Walks the player up to the opponent with the arrows and punches with Space until <paramref name="done"/>.</summary>
    private static void PunchUntil(HeadlessRunner runner, CombatDemoDriver driver, Func<bool> done, float seconds)
    {
        var held = new List<Key>();
        // Seconds are counted as 60 frames each, so 6 seconds allow 360 steps. The condition is
        // read before each step, so no further punch is thrown once it holds.
        for (var frame = 0; frame < seconds * 60 && !done(); frame++)
        {
            var apart = driver.Opponent!.Transform.Position - driver.Player!.Transform.Position;
            var wanted = new List<Key>();
            if (new Vector2(apart.X, apart.Z).Length() > 1.15f)
            {
                // The 0.2 dead zone stops the player from jittering about an axis it is already
                // lined up on. Beyond 1.15 at least one axis is outside it, so some arrow is held.
                if (MathF.Abs(apart.X) > 0.2f)
                {
                    wanted.Add(apart.X > 0 ? Key.Right : Key.Left);
                }

                if (MathF.Abs(apart.Z) > 0.2f)
                {
                    wanted.Add(apart.Z < 0 ? Key.Up : Key.Down);
                }
            }
            else if (frame % 20 == 0)
            {
                runner.Input.Press(Key.Space);
            }

            // ToList takes a copy first, because the loop removes from the list that the query
            // reads.
            foreach (var key in held.Except(wanted).ToList())
            {
                runner.Input.KeyUp(key);
                held.Remove(key);
            }

            foreach (var key in wanted.Except(held).ToList())
            {
                runner.Input.KeyDown(key);
                held.Add(key);
            }

            runner.Step();
        }

        // Arrows still down would carry on walking the player in the next phase; the step after
        // this lets the releases take effect.
        foreach (var key in held)
        {
            runner.Input.KeyUp(key);
        }

        runner.Step();
        Assert.True(done(), "the punches did not get there in time");
    }
}
