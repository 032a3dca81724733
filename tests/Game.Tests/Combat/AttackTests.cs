/*
 * Tests punches of the shipped fighters on a seeded headless floor, from the choice of a punch to
 * the opening of the fist's hurt box. The animation picks and plays the punch, its hit weight
 * rises and falls with the clip, and the attacker opens the box from that weight. Tests therefore
 * step frames between an attack and the checks on it.
 */
using System.Numerics;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Game.Tests.Combat;

public sealed class AttackTests
{
    [Fact]
    public void A_punch_is_refused_while_one_plays_and_forced_punches_never_repeat()
    {
        using var arena = new CombatArena(seed: 5);
        var player = arena.Spawn("@units/player", Vector3.Zero, -Vector3.UnitZ);
        var animation = player.Animation!;
        arena.Frames(3);

        Assert.True(animation.Attack());
        arena.Frames(2);
        // An index of -1 means that no punch is playing; any other value makes Attack refuse.
        Assert.NotEqual(-1, animation.AttackIndex);
        Assert.False(animation.Attack());
        arena.Seconds(1f);
        Assert.Equal(-1, animation.AttackIndex);
        Assert.True(animation.Attack());

        var forced = new List<int>();
        // No frames are stepped here: each forced punch replaces the previous one at once, and its
        // number is read straight from the animator's parameter.
        for (var i = 0; i < 60; i++)
        {
            animation.ForceAttack();
            forced.Add(animation.Animator!.GetInt(AnimationController.ForcePunchIdId));
        }

        Assert.All(forced.Zip(forced.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal([0, 1, 2], forced.Distinct().Order());
    }

    /// <summary>
    /// A last punch of -1 clashes with nothing. On a clash 0 becomes 1 and 1 becomes 0, while 2
    /// steps back to 1 and does not wrap round to 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(2, 0, 2)]
    public void A_forced_punch_drawn_like_the_last_one_steps_aside(int drawn, int last, int played) =>
        Assert.Equal(played, AnimationController.NextForcePunch(drawn, last));

    [Fact]
    public void The_fists_box_opens_while_the_clips_hit_weight_is_up_and_closes_with_it()
    {
        using var arena = new CombatArena(seed: 5);
        var player = arena.Spawn("@units/player", new Vector3(-0.53f, 0, 0), Vector3.UnitX);
        var opponent = arena.Spawn("@units/opponent_rookie", new Vector3(0.53f, 0, 0), -Vector3.UnitX);
        arena.Frames(3);
        var ik = player.Animation!.AnimationIk!;
        var open = new List<(float Weight, bool Open)>();

        player.Attack();
        for (var i = 0; i < 50; i++)
        {
            arena.Frames(1);
            open.Add((ik.HitWeight, player.Attacker.HurtBoxes.Any(b => b.CanDamaging)));
        }

        var firstUp = open.FindIndex(o => o.Weight > Attacker.OpenAbove);
        // FindIndex gives -1 if the box never opens, which fails the check below as well.
        var firstOpen = open.FindIndex(o => o.Open);
        Assert.True(firstUp >= 0 && firstOpen > firstUp, "the box opens only once the curve has passed one half");
        // The box follows the weight as it was read a frame earlier; a landed punch ends the reach at once.
        for (var i = 1; i < open.Count; i++)
        {
            // The rule runs one way only: an open box needs a high weight the frame before, but a
            // high weight may go with a closed box.
            Assert.True(!open[i].Open || open[i - 1].Weight > Attacker.OpenAbove, $"open at frame {i} with a weight of {open[i - 1].Weight}");
        }

        Assert.False(open[^1].Open);
        Assert.True(opponent.GetStunFilling() > 0f);
    }

    [Fact]
    public void A_punch_cut_short_or_out_of_reach_leaves_no_fist_open()
    {
        using var arena = new CombatArena(seed: 5);
        var player = arena.Spawn("@units/player", new Vector3(-0.53f, 0, 0), Vector3.UnitX);
        var opponent = arena.Spawn("@units/opponent_rookie", new Vector3(0.53f, 0, 0), -Vector3.UnitX);
        arena.Frames(3);
        opponent.SetBlock(true);

        // Cut off while its box is open: the punch state gives way to the hit reaction.
        player.Attack();
        // The hit has to arrive while the box is open, so frames run until it is, for at most 60.
        arena.Runner.RunUntil(() => player.Attacker.CurrentHurtBox is { CanDamaging: true }, 60);
        player.Animation!.Hit(0);
        arena.Seconds(0.5f);
        Assert.All(player.Attacker.HurtBoxes, b => Assert.False(b.CanDamaging));

        // Out of reach the punch plays but its weight stays 0, so the box never opens.
        opponent.Transform.Position = new Vector3(3f, 0, 0);
        arena.Frames(3);
        player.Attack();
        var everOpen = false;
        for (var i = 0; i < 50; i++)
        {
            arena.Frames(1);
            // Accumulated over the frames, so that a box open for a single frame is still noticed.
            everOpen |= player.Attacker.HurtBoxes.Any(b => b.CanDamaging);
            Assert.Equal(0f, player.Animation.AnimationIk!.HitWeight);
        }

        Assert.False(everOpen);
    }
}
