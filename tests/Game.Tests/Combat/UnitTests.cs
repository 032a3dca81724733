/*
 * Exercises whole units in a CombatArena: combo power, taking hits, defeat and knockout, buffs on
 * the meter, taunts, head reactions and the list of live units. Tests spawn fighters from configs,
 * call the unit or its parts directly, and advance the arena by frames or seconds wherever an
 * effect needs time to play out. Two of them also listen to the engine log, because what they
 * check shows up only as a message or as the lack of one. Arenas belong to one test each and are
 * disposed at its end.
 */
using System.Numerics;
using game;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class UnitTests
{
    /// <summary>
    /// Stands for an unblocked punch of force 1 by this attacker, so the combo can be raised
    /// without a target or an animation.
    /// </summary>
    private static ResultDamage Landed(Unit attacker) => new(attacker.Attacker, Vector3.Zero, 1f, false);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void The_combo_grows_over_five_landed_punches_and_resets_when_hit()
    {
        using var arena = new CombatArena();
        var player = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        var model = player.Model!.Transform;
        // The list starts with the power before any punch, so seven punches give eight values.
        var powers = new List<float> { player.Attacker.GetPowerModifier() };

        for (var i = 0; i < 7; i++)
        {
            player.Attacker.AttackInvoke(Landed(player));
            powers.Add(player.Attacker.GetPowerModifier());
        }

        // Each landed punch adds 0.2 up to 1 + 5 x 0.2 = 2, and the last two punches show the cap.
        // Rounding hides the float error of the repeated steps.
        Assert.Equal([1f, 1.2f, 1.4f, 1.6f, 1.8f, 2f, 2f, 2f], powers.Select(p => MathF.Round(p, 3)));
        // The size change is animated, so the scale is read only after it has had half a second to
        // settle.
        arena.Seconds(0.5f);
        Assert.Equal(1.15f, model.LocalScale.X, 1e-3f);

        player.Attacker.BreakAttacks();
        arena.Seconds(0.5f);
        Assert.Equal(1f, player.Attacker.GetPowerModifier());
        Assert.Equal(1f, model.LocalScale.X, 1e-3f);

        // The combo belongs to the player: an opponent's landed punch leaves its power at 1.
        var opponent = arena.Spawn("@units/opponent_rookie", new Vector3(2, 0, 0), -Vector3.UnitX);
        opponent.Attacker.AttackInvoke(Landed(opponent));
        Assert.Equal(1f, opponent.Attacker.GetPowerModifier());
    }

    [Fact]
    public void A_punch_with_force_cuts_the_targets_own_punch_marks_it_hit_and_fills_its_meter()
    {
        using var arena = new CombatArena();
        var player = arena.Spawn("@units/player", new Vector3(-0.5f, 0, 0), Vector3.UnitX);
        var opponent = arena.Spawn("@units/opponent_rookie", new Vector3(0.5f, 0, 0), -Vector3.UnitX);
        var cut = 0;
        opponent.Attacker.OnBreakAttacks += () => cut++;
        arena.Frames(2);

        // The ticket goes straight to the target, so no punch has to connect. Its force of 2 fills
        // a quarter of the opponent's meter of 8.
        opponent.TakeDamage(new TicketDamage(player.Attacker, Vector3.Zero, 2f, 0));

        Assert.True(opponent.IsHit);
        Assert.Equal(1, cut);
        Assert.Equal(2f / 8f, opponent.GetStunFilling(), 1e-4f);
        arena.Seconds(Unit.HIT_TIME + 0.1f);
        Assert.False(opponent.IsHit);

        opponent.SetBlock(true);
        // A blocked punch neither marks the target as hit nor cuts its attack, so the count stays
        // at 1 from the first punch.
        var blocked = opponent.TakeDamage(new TicketDamage(player.Attacker, Vector3.Zero, 2f, 0));
        Assert.True(blocked.IsBlocked);
        Assert.False(opponent.IsHit);
        Assert.Equal(1, cut);
    }

    [Fact]
    public void Defeat_is_raised_once_and_a_knockout_destroyed_midway_fires_nothing_later()
    {
        using var arena = new CombatArena();
        var opponent = arena.Spawn("@units/opponent_rookie", Vector3.Zero, -Vector3.UnitZ);
        var defeats = 0;
        opponent.OnDefeat += _ => defeats++;
        arena.Frames(2);

        opponent.Knockout(knockBack: true);
        // Defeat is called twice on purpose: the second call must find the unit already defeated
        // and raise nothing.
        opponent.Defeat();
        opponent.Defeat();

        Assert.Equal(1, defeats);
        Assert.True(opponent.IsKnockout);
        Assert.False(opponent.IsAlive);
        // The unit goes while its knockout is still playing. The two seconds run afterwards give
        // anything still scheduled time to fire on the destroyed object and log an error.
        EngineObject.Destroy(opponent.SceneObject);
        var errors = new List<string>();
        // Only this test's errors: others run beside it at the same time.
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        });
        arena.Seconds(2f);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_knocked_out_fighter_lies_on_the_mat_and_on_its_shadow()
    {
        using var arena = new CombatArena();
        var opponent = arena.Spawn("@units/opponent_rookie", Vector3.Zero, -Vector3.UnitZ);
        arena.Frames(2);

        opponent.Knockout(knockBack: false);
        // The fall has to finish first, since the bones are compared in their lying pose.
        arena.Seconds(2f);

        var rig = opponent.GetComponentInChildren<Rig>()!;
        var hips = rig[HumanBone.Hips]!.Position;
        var shadow = opponent.Transform.FindDeep("Shadow")!.Position;
        var root = opponent.Transform.Position;
        // The fall lays the hips well away from the feet; the shadow goes with them, on the floor.
        Assert.True(Flat(hips - root).Length() > 0.3f, $"the hips stayed over the feet: {hips} and {root}");
        Assert.True(Flat(shadow - hips).Length() < 0.01f, $"the shadow at {shadow} is not under the hips at {hips}");
        Assert.Equal(root.Y, shadow.Y, 0.05f);
        // Lying on its back, no part of the legs goes through the mat.
        foreach (var bone in new[] { HumanBone.LeftLeg, HumanBone.RightLeg, HumanBone.LeftFoot, HumanBone.RightFoot })
        {
            Assert.True(rig[bone]!.Position.Y > root.Y - 0.05f, $"{bone} is under the mat at {rig[bone]!.Position}");
        }
    }

    [Fact]
    public void A_tried_buff_keeps_the_owned_levels_on_the_players_meter()
    {
        var stamina = new[] { new ConfStaminaBuff { value = 3 }, new ConfStaminaBuff { value = 10 } };
        var regen = new[] { new ConfRegenerationBuff { value = 0.5f } };
        var table = new BuffSettings([new Buff("stamina", "", stamina), new Buff("regen", "", regen)]);
        var progress = new PlayerProgress(n => 0) { Buffs = table };
        progress.Load(new DataGame());
        progress.UpgradeBuff(stamina[0], 1);
        using var arena = new CombatArena();
        // The player's progress is read on Init; a unit made by hand is given it first.
        var unit = arena.Host.Resources.Instantiate(CharacterSpawner.CharacterTemplate).GetComponent<Unit>()!;
        unit.Progress = progress;
        unit.Buffs = table;
        unit.Init(arena.Configs.Get<ConfUnit>("@units/player"));
        // The config's 10 plus the owned stamina of 3 shows that Init read the progress.
        Assert.Equal(13f, unit.Energy.Enter.To);

        // Trying a regeneration buff must raise the fall speed alone; a meter rebuilt from the
        // tried buff only would drop back to 10.
        unit.ApplyBuffEffect(regen[0]);

        Assert.Equal(13f, unit.Energy.Enter.To);
        Assert.Equal(1.5f, unit.Energy.Enter.FallSpeed, 1e-5f);
    }

    [Fact]
    public void A_taunt_clears_its_flag_once_played_so_the_next_one_plays()
    {
        using var arena = new CombatArena(seed: 11);
        var player = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        var animation = player.Animation!;
        arena.Frames(5);
        var taunts = 0;
        var wasTaunting = false;

        // Each round gives the taunt 240 frames to play and end. If the flag stayed set after the
        // first, the second request would not show up as a new taunt.
        for (var round = 0; round < 2; round++)
        {
            animation.RandomIntimidation();
            for (var i = 0; i < 240; i++)
            {
                arena.Frames(1);
                var state = animation.Animator!.GetCurrentState(AnimationController.BaseLayer).Name;
                var taunting = state.StartsWith("Taunt", StringComparison.Ordinal);
                // Counts only the frame on which a taunt state begins, so one that lasts many
                // frames adds 1.
                taunts += taunting && !wasTaunting ? 1 : 0;
                wasTaunting = taunting;
            }
        }

        Assert.Equal(2, taunts);
        Assert.False(animation.Animator!.GetBool(AnimationController.IsIntimidationId));
    }

    [Fact]
    public void A_look_without_a_head_bone_says_so_and_aims_at_its_root()
    {
        using var arena = new CombatArena();
        var warnings = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        var model = new SceneObject("Headless Model");
        // The position is away from the origin, so the fallback to the model's root can be told
        // from a zero vector.
        model.Transform.Position = new Vector3(1, 0, 2);
        model.AddComponent<Animator>();
        var animation = model.AddComponent<AnimationController>();

        animation.Init(null);
        // A hit must also get by without a head bone, not just the look set up in Init.
        animation.Hit(AttackStates.PowerIndex);

        Assert.Contains(warnings, w => w.Contains("no head bone", StringComparison.Ordinal));
        Assert.Equal(model.Transform.Position, animation.GetHeadPosition());
    }

    [Fact]
    public void A_power_body_shot_throws_the_head_up_and_back_further_than_a_normal_punch()
    {
        using var arena = new CombatArena();
        // This fighter is never hit. Taking its head movement off the others' leaves only what the
        // punch did, without the idle sway.
        var still = arena.Spawn("@units/player", new Vector3(-3f, 0, 0), -Vector3.UnitZ);
        var normal = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        var power = arena.Spawn("@units/player", new Vector3(3f, 0, 0), -Vector3.UnitZ);
        arena.Frames(10);
        // The head's shift from where the untouched fighter's head is, in the same idle.
        Vector3 Shift(Unit unit) =>
            unit.Animation!.GetHeadPosition() - unit.Transform.Position - (still.Animation!.GetHeadPosition() - still.Transform.Position);

        normal.Animation!.Hit(0);
        power.Animation!.Hit(AttackStates.PowerIndex);
        Vector3 normalMost = default, powerMost = default;
        for (var frame = 0; frame < 30; frame++)
        {
            arena.Frames(1);
            // The maximum is kept per axis, so the height and the backward peak may come from
            // different frames. Starting from zero, only shifts towards the positive side
            // register.
            normalMost = Vector3.Max(normalMost, Shift(normal));
            powerMost = Vector3.Max(powerMost, Shift(power));
        }

        // Facing -Z, "back" is +Z.
        Assert.True(normalMost.Z > 0.15f, $"a normal punch barely moved the head: {normalMost}");
        Assert.True(powerMost.Z > normalMost.Z * 1.3f, $"back: power {powerMost}, normal {normalMost}");
        Assert.True(powerMost.Y > normalMost.Y + 0.05f, $"up: power {powerMost}, normal {normalMost}");
    }

    [Fact]
    public void Each_engine_host_keeps_its_own_list_of_live_units()
    {
        using var first = new CombatArena();
        // Units are listed under the current host, so each host is made current before its units
        // are spawned and again before its list is read.
        first.Host.MakeCurrent();
        var alone = first.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        using var second = new CombatArena();
        second.Host.MakeCurrent();
        var pair = new[]
        {
            second.Spawn("@units/player", new Vector3(-1f, 0, 0), Vector3.UnitX),
            second.Spawn("@units/opponent_rookie", new Vector3(1f, 0, 0), -Vector3.UnitX),
        };
        // Both hosts run frames while the other is alive, so a list shared between them would show
        // up as mixed units below.
        second.Frames(2);
        first.Frames(2);

        first.Host.MakeCurrent();
        Assert.Equal([alone], UnitLocator.GetUnits());
        second.Host.MakeCurrent();
        Assert.Equal(pair, UnitLocator.GetUnits());

        // A unit leaving one host's list leaves the other's alone.
        pair[1].SceneObject.SetActive(false);
        Assert.Equal([pair[0]], UnitLocator.GetUnits());
        first.Host.MakeCurrent();
        Assert.Equal([alone], UnitLocator.GetUnits());
    }
}
