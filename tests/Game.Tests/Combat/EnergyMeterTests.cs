/*
 * Tests the stun meter that EnergyMeter.Build makes, which fills from hits and drains, opens a
 * grace window when full, and runs a timer once out of energy. Meter supplies one with round
 * numbers and Play drives it by a short script, so a theory row reads as a timeline followed by
 * the state it must end in. The other tests jump the meter to its ends, run a PingPongParameter in
 * reverse, feed in zero-sized configs, and check how owned and tried buffs change the meter's size
 * and speeds.
 */
using System.Globalization;
using game;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class EnergyMeterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A meter of max 1, recovery 0.1 per second, 10 s out of energy and 4 s of grace.</summary>
    private static StateParameters Meter(float timeForExit = 10f, float timeForRecovery = 4f) =>
        EnergyMeter.Build(
            new ConfEnergyParameters { max = 1f, recoveryRate = 0.1f, timeForExit = timeForExit, timeForRecovery = timeForRecovery },
            EnergyBonus.None);

    /// <summary>Plays "hit F", "tick S" and "frames N" (N ticks of 1/60 s) on <paramref name="meter"/>.</summary>
    private static void Play(StateParameters meter, string script)
    {
        // Each step is a name, one space and a number read with the invariant culture, so "0.5"
        // parses alike on any machine. A step without a number fails on the missing second part.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            var arg = float.Parse(parts[1], CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "hit": meter.AddValue(arg); break;
                case "tick": meter.Tick(arg); break;
                case "frames":
                    for (var i = 0; i < (int)arg; i++)
                    {
                        meter.Tick(Frame);
                    }

                    break;
                // A misspelt step fails the test instead of being skipped, which could let a row
                // pass without playing what it says.
                default: throw new ArgumentException("unknown step " + step);
            }
        }
    }

    /// <summary>
    /// With "hit 0.5; frames 120" the first second is the pause and the next drains 0.1, leaving
    /// 0.4. In "hit 0.9; hit 0.5" the sum of 1.4 is capped at 1. After "hit 1; hit 0" the fighter
    /// is out of energy, since even a hit of 0 counts inside the grace window; 300 frames then take
    /// 5 of the 10 seconds.
    /// </summary>
    [Theory]
    // Filling, and the one-second pause in draining after every hit (a hit of 0 included).
    [InlineData("hit 0.9", false, 0.9f, 0f)]
    [InlineData("hit 0.5; frames 59", false, 0.5f, 0f)]
    [InlineData("hit 0.5; frames 120", false, 0.4f, 0f)]
    [InlineData("hit 0.5; frames 120; hit 0; frames 59", false, 0.4f, 0f)]
    // A full meter opens the grace window; a hit inside it puts the fighter out of energy.
    [InlineData("hit 0.9; hit 0.5", false, 1f, 0f)]
    [InlineData("hit 0.9; hit 0.5; frames 60; hit 0.1", true, 1f, 10f)]
    // Without that hit the meter falls back to 60 % and drains on.
    [InlineData("hit 0.9; hit 0.5; frames 241", false, 0.6f, 0f)]
    // Out of energy, hits change nothing and the exit time runs down; then the meter is empty again.
    [InlineData("hit 1; hit 0; frames 300; hit 5; hit 5", true, 1f, 5f)]
    [InlineData("hit 1; hit 0; frames 601", false, 0f, 0f)]
    // Steps of no time (a paused game) change nothing.
    [InlineData("hit 0.5; frames 61; tick 0; tick -1", false, 0.5f, 0f)]
    [InlineData("hit 1; hit 0; tick 0; tick -3", true, 1f, 10f)]
    public void The_meter_fills_gives_grace_runs_out_and_recovers(string script, bool outOfEnergy, float fill, float exitTime)
    {
        var meter = Meter();

        Play(meter, script);

        Assert.Equal(outOfEnergy, meter.InState);
        // The tolerances absorb a frame of rounding at the edges: a frame drains about 0.0017 of
        // the fill and takes about 0.017 s off the exit time.
        Assert.Equal(fill, meter.StunFilling, 0.005f);
        Assert.Equal(exitTime, meter.ExitTime, 0.02f);
    }

    [Fact]
    public void Fill_and_reset_jump_to_full_and_empty()
    {
        var meter = Meter();
        Play(meter, "hit 0.3");

        // Fill goes from 0.3 directly to out of energy, with no second hit and no grace window.
        // Value then reads 2 although max is 1, so it is not the same measure as StunFilling,
        // which stops at 1.
        meter.Fill();
        Assert.Equal(2f, meter.Value);
        Assert.True(meter.InState);

        meter.Reset();
        Assert.Equal(0f, meter.Value);
        Assert.False(meter.InState);
    }

    [Fact]
    public void A_parameter_filling_downwards_drains_back_up()
    {
        // The range runs from 1 to 0, so a value of 0 is full and draining climbs towards 1. One
        // second at 0.5 gives 0.5; five more would pass 1 and are clamped there.
        var parameter = new PingPongParameter(1f, 0f, 0.5f) { Value = 0f };

        Assert.Equal(1f, parameter.FillPercent);
        Assert.True(parameter.IsFullFilling);
        parameter.Tick(1f);
        Assert.Equal(0.5f, parameter.Value);
        parameter.Tick(5f);
        Assert.Equal(1f, parameter.Value);
        Assert.True(parameter.IsEmptyFilling);
    }

    [Fact]
    public void Zero_sized_configs_never_make_the_meter_nan()
    {
        // max 0 leaves no room to fill; times of 0 would make infinite fall speeds.
        var meter = EnergyMeter.Build(new ConfEnergyParameters { max = 0f, recoveryRate = 0f, timeForExit = 0f, timeForRecovery = 0f },
            EnergyBonus.None);

        Play(meter, "hit 1; hit 1; frames 3; tick 0");
        meter.Fill();
        Play(meter, "frames 2");

        Assert.False(float.IsNaN(meter.Value));
        Assert.False(float.IsNaN(meter.ExitTime));
        Assert.Equal(0f, meter.StunFilling);
        // Both ends are 2, so the share filled would be 0 / 0; it must read 0.
        Assert.Equal(0f, new PingPongParameter(2f, 2f, 1f).FillPercent);
    }

    [Fact]
    public void A_tried_buff_stands_in_for_its_own_kind_and_keeps_the_owned_others()
    {
        var stamina = new[] { new ConfStaminaBuff { value = 1 }, new ConfStaminaBuff { value = 2 }, new ConfStaminaBuff { value = 10 } };
        var regen = new[] { new ConfRegenerationBuff { value = 0.1f }, new ConfRegenerationBuff { value = 1.0f } };
        var speed = new[] { new ConfSpeedBuff { value = 1.5f } };
        var table = new BuffSettings([new Buff("stamina", "", stamina), new Buff("regen", "", regen), new Buff("speed", "", speed)]);
        var player = new PlayerProgress(n => 0) { Buffs = table };
        player.Load(new DataGame());
        // These two upgrades make the owned bonus 2 for stamina and 0.1 for regeneration, which
        // the expectations below start from.
        player.UpgradeBuff(stamina[0], 2);
        player.UpgradeBuff(regen[0], 1);

        Assert.Equal(new EnergyBonus(2f, 0.1f), EnergyMeter.PlayerBonus(player, table, []));
        // The tried 1.0 replaces the owned 0.1 instead of adding up to 1.1, and the owned stamina
        // stays.
        Assert.Equal(new EnergyBonus(2f, 1.0f), EnergyMeter.PlayerBonus(player, table, [regen[1]]));
        Assert.Equal(new EnergyBonus(10f, 0.1f), EnergyMeter.PlayerBonus(player, table, [stamina[2]]));
        Assert.Equal(new EnergyBonus(10f, 1.0f), EnergyMeter.PlayerBonus(player, table, [stamina[2], regen[1]]));
        // A speed buff has no share in the energy bonus, so trying one leaves the owned values as
        // they are.
        Assert.Equal(new EnergyBonus(2f, 0.1f), EnergyMeter.PlayerBonus(player, table, [speed[0]]));
        Assert.Equal(EnergyBonus.None, EnergyMeter.PlayerBonus(null, null, [speed[0]]));

        var meter = EnergyMeter.Build(new ConfEnergyParameters { max = 10f, recoveryRate = 1f, timeForExit = 5f, timeForRecovery = 2.5f },
            EnergyMeter.PlayerBonus(player, table, [regen[1]]));
        // The config's 10 plus the owned stamina of 2 gives 12. Grace and exit fall at one over
        // their times, 1 / 2.5 = 0.4 and 1 / 5 = 0.2, whatever the bonus.
        Assert.Equal(12f, meter.Enter.To);
        Assert.Equal(2f, meter.Enter.FallSpeed);
        Assert.Equal(0.4f, meter.Grace.FallSpeed, 1e-6f);
        Assert.Equal(0.2f, meter.Exit.FallSpeed, 1e-6f);
    }
}
