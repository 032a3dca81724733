/*
 * Checks three parts of the rope charge separately: who may begin one, how holding time becomes
 * power, and where the flight stops. The first needs a built level, because the answer depends on
 * the player, its opponent and the pusher together. The other two call static methods with plain
 * numbers, the flight also taking an arena for its ring circle.
 */
using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Modes.Ropes;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>Who may charge off the ropes, how much power a charge gives and where its flight ends.</summary>
public sealed class RopePusherTests
{
    /// <summary>
    /// Does nothing when played, so the player counts as in a finisher without being moved from its
    /// place at the ropes.
    /// </summary>
    private sealed class NoDive : IUnitBreakdown
    {
        public void Init(Unit owner, bool skipMoveInJumpPoint)
        {
        }

        public void Play()
        {
        }
    }

    /// <summary>Level 1's front pusher, with the player standing at the ropes facing into the ring and one change made by <paramref name="change"/>.</summary>
    [Theory]
    [InlineData("as it stands", true)]
    [InlineData("the opponent", false)]
    [InlineData("facing the ropes", false)]
    [InlineData("sideways, just within 90 degrees", true)]
    [InlineData("beyond the end of the stretch", false)]
    [InlineData("a little energy in the meter", false)]
    [InlineData("the opponent stunned", false)]
    [InlineData("being hit", false)]
    [InlineData("in a finisher", false)]
    public void Only_the_player_with_its_back_to_the_ropes_along_the_stretch_and_an_empty_meter_may_charge(string change, bool can)
    {
        using var game = new FightGame();
        var level = game.Build(1, []);
        var player = level.Player!;
        var opponent = level.ActiveOpponent!;
        // Picks the pusher that flings towards negative Z; Single throws unless exactly one of the
        // level's pushers does.
        var pusher = level.GetComponentsInChildren<RopePusher>().Single(p => p.PushDirection.Z < -0.9f);
        player.Transform.Position = new Vector3(0.5f, 0f, 2.7f);
        player.Movement.LookAtDirection(-Vector3.UnitZ);
        game.Runner.Step();

        var who = player;
        switch (change)
        {
            case "the opponent":
                who = opponent;
                // The opponent gets a place and facing as good as the player's, so only who it is
                // can refuse it.
                opponent.Transform.Position = new Vector3(-0.5f, 0f, 2.7f);
                opponent.Movement.LookAtDirection(-Vector3.UnitZ);
                break;
            case "facing the ropes":
                player.Movement.LookAtDirection(Vector3.UnitZ);
                break;
            case "sideways, just within 90 degrees":
                // The angle to the push direction has a cosine of about 0.02, which is some 88.9
                // degrees.
                player.Movement.LookAtDirection(new Vector3(1f, 0f, -0.02f));
                break;
            case "beyond the end of the stretch":
                player.Transform.Position = new Vector3(2.6f, 0f, 2.7f);
                break;
            case "a little energy in the meter":
                player.Energy.AddValue(0.5f);
                break;
            case "the opponent stunned":
                opponent.Stun(true);
                break;
            case "being hit":
                player.Hit(true, 0);
                break;
            case "in a finisher":
                player.ApplyBreakdown(new NoDive());
                break;
        }

        // Gives the change a frame to take effect before the pusher is asked.
        game.Runner.Step();
        Assert.Equal(can, pusher.CanPushUnit(who));
    }

    /// <summary>
    /// The clock starts at 10, so 0.05 seconds held out of 1 gives 0.05, raised to the floor of
    /// 0.1, and 1.5 is cut to 1. A full power time of zero must give full power.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.1f)]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 1f)]
    [InlineData(0.3f, 0f, 1f)]
    public void A_charge_gives_its_seconds_over_the_full_power_time_between_a_tenth_and_one(float held, float fullPowerTime, float power) =>
        Assert.Equal(power, RopePusher.Power(10f + held, 10f, fullPowerTime), 4);

    /// <summary>From the front ropes (z 2.8) straight into a ring circle of radius 2.6 at the origin.</summary>
    [Theory]
    [InlineData(0f, 3f, -0.2f)]
    [InlineData(0f, 5f, -2.2f)]
    [InlineData(0f, 7f, -2.6f)]
    [InlineData(2.3f, 7f, -1.2124f)]
    public void A_flight_ends_at_its_length_or_on_the_far_side_of_the_ring_circle(float x, float length, float endZ)
    {
        using var runner = new Turnbuckle.Engine.Hosting.HeadlessRunner();
        var arena = new SceneObject("Arena").AddComponent<Arena>();
        arena.Radius = 2.6f;
        // The start at z 2.8 is already outside the circle, so its near side must not stop the
        // flight. A length of 7 would reach z -4.2 and is cut at -2.6; at x 2.3 the far side is
        // nearer, at -√(2.6² - 2.3²) = -1.2124.
        var end = RopePusher.FlightEnd(new Vector3(x, 0f, 2.8f), -Vector3.UnitZ, length, arena);

        Assert.Equal(x, end.X, 0.001f);
        Assert.Equal(endZ, end.Z, 0.001f);
    }
}
