/*
 * Checks the rules of a fight level (results, the next opponent's entry, controls, finishers)
 * against the shipped levels, and the landing point of the finishing dive as plain arithmetic. The
 * level tests start a headless game and call Build, which leaves a level spawned but not played.
 * They then drive units directly with Knockout, Defeat, Stun or ApplyBreakdown and step the runner
 * so that the level can react. Order matters there: a knock-out has to come before the defeat for
 * that defeat to count towards a win. The dive tests call a static method and need no game.
 */
using System.Numerics;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>The fight level's rules on defeats, and the finishing dive's reach.</summary>
public sealed class FightLevelTests
{
    /// <summary>Defeats in level 6 (the player against two rookies), in order: "P" the player,
    /// "1"/"2" an opponent knocked out and defeated, "1?" opponent 1 defeated without a knock-out.</summary>
    [Theory]
    [InlineData("P", "lose", 0, LevelState.Stoping)]
    [InlineData("1", "", 1, LevelState.Stoping)]
    [InlineData("1,2", "win", 1, LevelState.Finished)]
    [InlineData("1?", "", 1, LevelState.Stoping)]
    [InlineData("1?,2", "", 2, LevelState.Stoping)]
    [InlineData("1,2,P", "win", 1, LevelState.Finished)]
    [InlineData("P,1,2", "lose", 0, LevelState.Stoping)]
    [InlineData("1,P,2", "lose", 1, LevelState.Stoping)]
    public void Defeats_give_one_result_and_bring_the_next_opponent_in(string defeats, string results, int activeIndex, LevelState state)
    {
        using var game = new FightGame();
        var raised = new List<string>();
        var level = game.Build(6, raised);
        Assert.Equal(2, level.Opponents.Count);

        foreach (var step in defeats.Split(','))
        {
            // Maps the step's first character to a list index: "1?" gives '1' - '1' = 0, the first
            // opponent, and "2" gives 1.
            var unit = step == "P" ? level.Player! : level.Opponents[step[0] - '1'];
            if (!step.EndsWith('?'))
            {
                unit.Knockout(false);
            }

            // A defeat without a knock-out still brings the next opponent in but wins nothing:
            // "1?,2" ends at index 2 with no result, while "1,2" wins and stays at index 1.
            unit.Defeat();
            game.Runner.Step();
        }

        // Joining the results also catches a second one: in "1,2,P" the player's late defeat must
        // leave "win", not "win,lose".
        Assert.Equal(results, string.Join(",", raised));
        Assert.Equal(activeIndex, level.ActiveOpponentIndex);
        Assert.Equal(state, level.State);
        Assert.Equal(results != "", level.HasResult);
    }

    /// <summary>Every COMMON, BOSS and PVP level of the shipped catalogue, the tutorial's too, is a
    /// ring fight: four posts to dive from, four stretches of rope to charge off, its opponents
    /// fought one after another with a boss last in a BOSS level and in no other.</summary>
    [Fact]
    public void Every_ring_level_of_the_catalogue_is_a_fight_with_posts_ropes_and_the_opponents_of_its_kind()
    {
        using var game = new FightGame();
        // Build takes only the number, so entries sharing an ID would build the same level again.
        var items = Turnbuckle.Game.Flow.Progress.GameSettings.Levels.GetAll()
            .Where(i => i.Type is global::game.EnumLevelType.COMMON or global::game.EnumLevelType.BOSS or global::game.EnumLevelType.PVP)
            .DistinctBy(i => i.ID).ToList();
        // Without a PVP entry the loop would pass while leaving that kind unchecked.
        Assert.Contains(items, i => i.Type == global::game.EnumLevelType.PVP);

        foreach (var item in items)
        {
            var level = game.Build(item.ID, []);
            var bosses = level.Opponents.Select(o => o.IsBoss).ToList();
            Assert.True(level.Arena!.JumpPointsContainer!.ChildCount == 4, $"level {item.ID} has {level.Arena.JumpPointsContainer.ChildCount} posts");
            Assert.Equal(4, level.GetComponentsInChildren<Turnbuckle.Game.Modes.Ropes.RopePusher>().Count);
            // Has to precede the comparison below, where an empty list in a BOSS level would make
            // Enumerable.Repeat throw on a count of -1.
            Assert.NotEmpty(bosses);
            // With three opponents a BOSS level must read false, false, true and the other kinds
            // false, false, false.
            Assert.Equal(item.Type == global::game.EnumLevelType.BOSS ? [.. Enumerable.Repeat(false, bosses.Count - 1), true] : Enumerable.Repeat(false, bosses.Count), bosses);
            Assert.Same(level.Opponents[0], level.ActiveOpponent);
        }
    }

    /// <summary>
    /// Follows one entry through its stages: waiting outside the ring with the brain off, in the
    /// air after one second, then landed after two and a half with the brain on and the body no
    /// longer kinematic.
    /// </summary>
    [Fact]
    public void The_second_opponent_jumps_in_over_a_post_and_its_brain_starts_when_it_lands()
    {
        using var game = new FightGame();
        var level = game.Build(6, []);
        var second = level.Opponents[1];
        var waitingAt = second.Transform.Position;
        Assert.True(Ground(waitingAt).Length() > level.Arena!.GetRadius(), "the second rookie waits inside the ring");
        Assert.False(second.GetComponentInChildren<Turnbuckle.Game.Behaviour.Brain>(includeInactive: true)!.IsWorking);

        level.Opponents[0].Knockout(false);
        level.Opponents[0].Defeat();
        // No frame has run since the defeat, so the switch of opponent has to happen inside the
        // Defeat call; only the jump takes time.
        Assert.Same(second, level.ActiveOpponent);
        game.Runner.RunSeconds(1.0);
        Assert.True(second.Transform.Position.Y > 1f, $"halfway in, the rookie is at {second.Transform.Position}");
        game.Runner.RunSeconds(1.5);

        var landed = second.Transform.Position;
        Assert.InRange(landed.Y, -0.05f, 0.3f);
        // The bound is the distance to the corner of a square whose half side is the radius, so a
        // landing near a post passes although it lies outside the ring circle.
        Assert.True(Ground(landed).Length() <= level.Arena.GetRadius() * MathF.Sqrt(2f) + 0.01f, $"landed at {landed}");
        Assert.True(second.GetComponentInChildren<Turnbuckle.Game.Behaviour.Brain>(includeInactive: true)!.IsWorking);
        Assert.False(second.Movement.Body!.IsKinematic);
    }

    /// <summary>
    /// The level counts as Playing during the face-off, but its controls come up only between 0.5
    /// and 1.2 seconds after Play. The forced control type decides which windows appear, the stun
    /// window going with the stick.
    /// </summary>
    [Theory]
    [InlineData(game.EnumControlType.JOYSTICK, true, false)]
    [InlineData(game.EnumControlType.SLIDER, false, true)]
    public void After_the_face_off_the_level_shows_the_controls_of_its_control_type(game.EnumControlType control, bool stick, bool slider)
    {
        using var game = new FightGame();
        var level = game.Build(1, [], control);
        level.Play();
        game.Runner.RunSeconds(0.5);
        Assert.False(level.ControlsShown);
        Assert.Equal(LevelState.Playing, level.State);
        game.Runner.RunSeconds(0.7);

        var windows = game.G.Windows;
        Assert.True(level.ControlsShown);
        Assert.Equal(stick, windows.IsWindowVisible<Turnbuckle.Game.Windows.JoystickWindow>());
        Assert.Equal(stick, windows.IsWindowVisible<Turnbuckle.Game.Windows.StunWindow>());
        Assert.Equal(slider, windows.IsWindowVisible<Turnbuckle.Game.Windows.SliderControlWindow>());
        // The windows are checked with no frame in between, so Lose itself must hide them.
        level.Lose();
        Assert.False(windows.IsWindowVisible<Turnbuckle.Game.Windows.JoystickWindow>() || windows.IsWindowVisible<Turnbuckle.Game.Windows.SliderControlWindow>());
    }

    /// <summary>
    /// Level 1 has a single opponent, so the first call already moves past the end of the list, and
    /// a second must be harmless too. Running out of opponents is not a win: the one skipped here
    /// was never defeated.
    /// </summary>
    [Fact]
    public void Past_the_last_opponent_no_one_comes_in()
    {
        using var game = new FightGame();
        var level = game.Build(1, []);
        level.ActivateNextOpponent();
        Assert.Null(level.ActiveOpponent);
        level.ActivateNextOpponent();
        Assert.Null(level.ActiveOpponent);
        Assert.False(level.AllOpponentsIsDefeat());
    }

    /// <summary>A dive from a post at (2.85, 2.05, 2.85) with jump power 7.3 in a ring of radius 2.6 centred at the origin.</summary>
    [Theory]
    [InlineData(0.5f, -0.5f, true, 0.5f, -0.5f)]
    [InlineData(-2.5f, -2.5f, true, -1.83848f, -1.83848f)]
    [InlineData(-4.3f, -2.6f, true, -2.2249f, -1.3453f)]
    public void A_dive_lands_on_the_target_or_on_the_ring_edge_towards_it(float tx, float tz, bool inReach, float lx, float lz)
    {
        var from = new Vector3(2.85f, 2.05f, 2.85f);
        var target = new Vector3(tx, 0f, tz);
        // A target outside the ring is pulled along the line from the centre to the edge: (-4.3,
        // -2.6) is 5.025 out, and scaling by 2.6 / 5.025 gives (-2.2249, -1.3453). Reach goes by
        // that landing point, about 6.9 from the post and within 7.3, though the target itself is
        // about 9.2 away.
        var (landing, reach) = FinishBreakdown.DiveLanding(from, target, target + Vector3.UnitY, Vector3.Zero, 2.6f, 7.3f);

        Assert.Equal(inReach, reach);
        Assert.Equal(lx, landing.X, 0.001f);
        Assert.Equal(lz, landing.Z, 0.001f);
    }

    /// <summary>
    /// The target is about 2.55 from the centre, inside the ring, so the edge plays no part. It
    /// lies about 6.89 from the post, which a jump power of 5 cannot cover, leaving the landing
    /// roughly 1.9 short.
    /// </summary>
    [Fact]
    public void A_dive_out_of_reach_falls_short_by_the_jump_power()
    {
        var from = new Vector3(2.85f, 2.05f, 2.85f);
        var target = new Vector3(-1.8f, 0f, -1.8f);
        var (landing, reach) = FinishBreakdown.DiveLanding(from, target, target, Vector3.Zero, 2.6f, 5f);

        Assert.False(reach);
        Assert.Equal(5f, Vector3.Distance(from, landing), 3);
        Assert.True(Vector3.Distance(landing, target) > 1.5f);
    }

    /// <summary>In level 1: a second finisher asked for while the player's dive runs (by the
    /// opponent), or the player's finisher without a target (the opponent knocked out) or without
    /// a post to jump from.</summary>
    [Theory]
    [InlineData("one runs")]
    [InlineData("no target")]
    [InlineData("no post")]
    public void A_finisher_that_cannot_start_is_refused_with_a_warning_and_its_asker_is_not_left_in_it(string why)
    {
        using var game = new FightGame();
        var level = game.Build(1, []);
        var player = level.Player!;
        var opponent = level.ActiveOpponent!;
        var dive = level.BreakdownList[0];
        var asker = player;
        if (why == "one runs")
        {
            player.ApplyBreakdown(dive);
            Assert.True(dive.IsRunning);
            asker = opponent;
        }
        else if (why == "no target")
        {
            opponent.Knockout(false);
            // The attacker drops its knocked-out target during a frame, so the request has to wait
            // for one.
            game.Runner.Step();
            Assert.Null(player.Attacker.Target);
        }
        else
        {
            level.Arena!.JumpPointsContainer = null;
        }

        // Opened after the set-up, so that the single warning counted below comes from the refused
        // request.
        using var log = new FlowLog();
        asker.ApplyBreakdown(dive);

        Assert.Equal(why == "one runs", dive.IsRunning);
        // Where a dive runs, the opponent's request must not take it over; in the other two cases
        // the player is its owner even though it never starts.
        Assert.Same(player, dive.Owner);
        Assert.Equal(why == "one runs", player.IsInBreakdown);
        // Bites only when the opponent asks; the line above covers the player.
        Assert.False(asker != player && asker.IsInBreakdown);
        Assert.True(asker.IsBreakdownEnd);
        Assert.Single(log.At(Turnbuckle.Engine.Diagnostics.LogLevel.Warning), m => m.Contains("finisher", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses level 6 because the fight must go on after the first defeat. The player's body stays
    /// kinematic from the catch until the finisher ends, and must then return to physics or the
    /// player could not fight the second opponent.
    /// </summary>
    [Fact]
    public void A_caught_dive_knocks_the_target_out_beside_the_attacker_who_gets_its_body_back_when_the_fight_goes_on()
    {
        using var game = new FightGame();
        var level = game.Build(6, []);
        var player = level.Player!;
        var first = level.Opponents[0];
        // The stun comes first and gets a frame, so that the player has this rookie as its target
        // when the dive is asked for.
        first.Stun(true);
        game.Runner.Step();
        Assert.Same(first, player.Attacker.Target);

        player.ApplyBreakdown(level.BreakdownList[0]);
        Assert.True(game.Runner.RunUntil(() => first.IsKnockout, 240), "the dive never caught the stunned rookie");
        Assert.True(level.BreakdownList[0].JumpOnTarget);
        Assert.True(player.Movement.Body!.IsKinematic);
        Assert.True(Vector3.Distance(Flat(first.Transform.Position), Flat(player.Transform.Position)) < 1.2f);

        first.Defeat();
        Assert.Same(level.Opponents[1], level.ActiveOpponent);
        Assert.True(game.Runner.RunUntil(() => player.IsBreakdownEnd, 180), "the finisher never ended");
        Assert.False(player.IsInBreakdown);
        Assert.False(player.Movement.Body.IsKinematic);
        Assert.False(level.BreakdownList[0].IsRunning);
    }

    /// <summary>
    /// Drops the height, so that a body lying or hanging at another level is compared by floor
    /// distance alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}
