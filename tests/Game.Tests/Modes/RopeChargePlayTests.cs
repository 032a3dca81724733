using System.Numerics;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Modes.Ropes;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>The rope charge in level 1 of the shipped game, headless, through the pointer.</summary>
public sealed class RopeChargePlayTests
{
    private static Dictionary<string, string> Settings => ScriptedAds.Settings();

    [Fact]
    public void Pulling_the_stick_back_at_the_ropes_charges_and_letting_go_flings_the_player_into_the_opponent()
    {
        using var game = new HeadlessGame(seed: 7, Settings, throughLoadingScreen: false);
        game.WaitForMenu();
        game.Click("Play");
        game.WaitFor(() => game.G.Windows.IsWindowVisible<JoystickWindow>(), "the stick after the face-off", 5);
        var level = (FightLevel)game.Session.Level!;
        var player = level.Player!;
        var opponent = level.ActiveOpponent!;
        opponent.Brain!.SetWorking(false);

        // The player stands at the front ropes (the camera's side) facing into the ring, the opponent across from it.
        player.Transform.Position = new Vector3(0f, 0f, 2.7f);
        player.Movement.LookAtDirection(-Vector3.UnitZ);
        opponent.Transform.Position = new Vector3(0f, 0f, -0.8f);
        opponent.Movement.LookAtDirection(Vector3.UnitZ);
        game.Runner.RunFrames(3);
        var pusher = level.GetComponentsInChildren<RopePusher>().Single(p => Vector3.Dot(p.PushDirection, -Vector3.UnitZ) > 0.9f);
        Assert.True(pusher.CanPushUnit(player));

        // Down the screen is towards the camera: the stick pulls back to the ropes.
        var stick = FightDriver.StickPoint;
        game.Runner.Input.PointerDown(stick);
        for (var i = 1; i <= 10; i++)
        {
            game.Runner.Input.PointerMove(stick + new Vector2(0f, 20f * i));
        }

        var bar = game.G.Windows.GetWindow<RopePusherWindow>()!;
        Assert.True(game.Runner.RunUntil(() => pusher.ChargingUnit is not null, 12), "no charge began");
        // The bar comes up empty, not full for a frame before the charge's clock is set.
        Assert.Equal(RopePusher.MinPower, bar._charger!.filler!.FillAmount, 3);
        game.Runner.RunFrames(12);
        Assert.Same(player, pusher.ChargingUnit);
        Assert.True(player.IsRopePushing);
        Assert.Same(pusher, bar.Showing);
        Assert.True(bar.IsVisible());
        var charger = bar._charger!;
        Assert.True(charger.SceneObject.ActiveInHierarchy);
        var at = charger.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!.AnchoredPosition;
        Assert.True(at.X is > 0f and < 1080f && at.Y is > 0f and < 1920f, $"the bar stands at {at}");
        game.Runner.RunSeconds(1.0);
        Assert.Same(player, pusher.ChargingUnit);
        Assert.Equal(1f, pusher.GetCurrentPower());

        var energyBefore = opponent.GetStun();
        game.Runner.Input.PointerUp();
        game.Runner.RunFrames(2);
        Assert.Null(pusher.ChargingUnit);
        Assert.False(player.IsRopePushing);
        Assert.True(pusher.IsChargeActive);
        Assert.Null(bar.Showing);

        game.Runner.RunSeconds(1.0);
        Assert.True(player.Transform.Position.Z < 1.2f, $"the flight stopped at {player.Transform.Position}");
        // The flight's heavy hit (stun force 10) fills the rookie's meter of 8 at once: one more punch puts it out of energy.
        Assert.Equal(0f, energyBefore);
        Assert.Equal(1f, opponent.GetStunFilling());
        Assert.False(pusher.IsChargeActive);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// A flight ends by contact, by its time running out (the opponent out of its path) or by a
    /// punch landing in it; afterwards a punch of the player is a punch again: no blast, and the
    /// one it lands keeps its knock-back.
    /// </summary>
    [Theory]
    [InlineData("contact")]
    [InlineData("time")]
    [InlineData("punch")]
    public void Once_a_flight_is_over_the_players_punches_keep_their_knock_back(string ending)
    {
        using var game = Ready(out var level, out var pusher);
        var player = level.Player!;
        var opponent = level.ActiveOpponent!;
        if (ending != "contact")
        {
            opponent.Transform.Position = new Vector3(2.2f, 0f, -1.2f);
            game.Runner.RunFrames(2);
        }

        Charge(game, pusher, 0.6);
        game.Runner.Input.PointerUp();
        game.Runner.RunFrames(2);
        Assert.True(pusher.IsChargeActive);
        if (ending == "punch")
        {
            // A punch landing mid-flight stops the flight dead on its target.
            Assert.Equal(Vector3.Zero, Punch(player, opponent));
            Assert.False(pusher.IsChargeActive);
        }

        game.Runner.RunSeconds(1.0);
        Assert.False(pusher.IsChargeActive);
        var blasts = Blasts(player);
        Assert.NotEqual(Vector3.Zero, Punch(player, opponent));
        Assert.Equal(blasts, Blasts(player));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// On a slow device a frame of the flight covers more ground than the contact distance is
    /// wide: an opponent a little off the flight's line between two frames' positions is still met.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 10.0)]
    public void A_flight_meets_an_opponent_it_passes_between_two_frames(double frameSeconds)
    {
        using var game = Ready(out var level, out var pusher, frameSeconds: frameSeconds);
        var opponent = level.ActiveOpponent!;
        opponent.Transform.Position = new Vector3(0.6f, 0f, 0.5f);
        game.Runner.Step();

        Charge(game, pusher, 1.2);
        game.Runner.Input.PointerUp();
        game.Runner.RunSeconds(1.0);

        Assert.Equal(1f, opponent.GetStunFilling());
        Assert.False(pusher.IsChargeActive);
    }

    /// <summary>
    /// A short flight with the opponent out of its path, and a second charge let go well before
    /// the first flight's time is up: the first flight's end must not cut the second one short.
    /// </summary>
    [Fact]
    public void A_second_flight_begun_within_the_first_ones_time_runs_its_own_time()
    {
        using var game = Ready(out var level, out var pusher);
        level.ActiveOpponent!.Transform.Position = new Vector3(2.2f, 0f, -1.2f);
        game.Runner.RunFrames(2);

        // The shortest charge there is: the flight keeps the player within the pusher's trigger.
        PullBack(game);
        Assert.True(game.Runner.RunUntil(() => pusher.ChargingUnit is not null, 12), "no first charge began");
        game.Runner.RunFrames(3);
        var firstPush = LetGo(game, pusher);

        PullBack(game);
        Assert.True(game.Runner.RunUntil(() => pusher.ChargingUnit is not null, 12), "no second charge began");
        game.Runner.RunFrames(3);
        var secondPush = LetGo(game, pusher);
        Assert.True(secondPush - firstPush < RopePusher.FlightSeconds - 0.3, $"the second push came {secondPush - firstPush:0.00} s after the first");

        // Past the first flight's end, short of the second's.
        game.Runner.RunSeconds(firstPush + RopePusher.FlightSeconds + 0.1 - game.Host.Time.TimeAsDouble);
        Assert.True(pusher.IsChargeActive, "the second flight ended at the first one's time");
        game.Runner.RunSeconds(secondPush + RopePusher.FlightSeconds + 0.1 - game.Host.Time.TimeAsDouble);
        Assert.False(pusher.IsChargeActive);

        // With both flights over, meeting the opponent is no flight's hit.
        var opponent = level.ActiveOpponent!;
        opponent.Transform.Position = level.Player!.Transform.Position + new Vector3(0f, 0f, -0.8f);
        game.Runner.RunFrames(3);
        Assert.Equal(0f, opponent.GetStunFilling());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_hit_while_charging_ends_the_charge_where_the_player_was_drawn_to()
    {
        using var game = Ready(out var level, out var pusher, playerZ: 2.3f);
        var player = level.Player!;
        Charge(game, pusher, 0.3);
        var drawnTo = player.Transform.Position.Z;
        Assert.True(drawnTo > 2.35f, $"the charge drew the player only to z {drawnTo}");

        player.Hit(true, 0);
        game.Runner.RunFrames(2);
        Assert.Null(pusher.ChargingUnit);
        Assert.False(player.IsRopePushing);
        game.Runner.RunSeconds(1.0);
        Assert.True(player.Transform.Position.Z < drawnTo + 0.1f, $"after the hit the player went on to z {player.Transform.Position.Z}");
        Assert.False(pusher.IsChargeActive);
    }

    [Fact]
    public void Pushers_of_a_level_that_goes_leave_the_charge_bar()
    {
        using var game = new FightGame();
        var first = game.Build(1, []);
        game.Runner.Step();
        var bar = game.G.Windows.GetWindow<RopePusherWindow>()!;
        Assert.Equal(first.GetComponentsInChildren<RopePusher>().ToHashSet(), bar.Ropes.ToHashSet());

        var second = game.Build(2, []);
        game.Runner.RunFrames(2);
        Assert.Equal(4, bar.Ropes.Count);
        Assert.Equal(second.GetComponentsInChildren<RopePusher>().ToHashSet(), bar.Ropes.ToHashSet());
    }

    /// <summary>Level 1 after the face-off, the opponent's brain off: the player at the front ropes facing into the ring, the opponent across from it.</summary>
    private static HeadlessGame Ready(out FightLevel level, out RopePusher pusher, float playerZ = 2.7f, double frameSeconds = 1.0 / 60.0)
    {
        var game = new HeadlessGame(seed: 7, Settings, throughLoadingScreen: false, frameSeconds: frameSeconds);
        game.WaitForMenu();
        game.Click("Play");
        game.WaitFor(() => game.G.Windows.IsWindowVisible<JoystickWindow>(), "the stick after the face-off", 5);
        level = (FightLevel)game.Session.Level!;
        var player = level.Player!;
        var opponent = level.ActiveOpponent!;
        opponent.Brain!.SetWorking(false);
        player.Transform.Position = new Vector3(0f, 0f, playerZ);
        player.Movement.LookAtDirection(-Vector3.UnitZ);
        opponent.Transform.Position = new Vector3(0f, 0f, -0.8f);
        opponent.Movement.LookAtDirection(Vector3.UnitZ);
        game.Runner.RunFrames(3);
        pusher = level.GetComponentsInChildren<RopePusher>().Single(p => Vector3.Dot(p.PushDirection, -Vector3.UnitZ) > 0.9f);
        Assert.True(pusher.CanPushUnit(player));
        return game;
    }

    /// <summary>Pulls the stick back to the ropes and holds it for <paramref name="seconds"/> (still pressed).</summary>
    private static void Charge(HeadlessGame game, RopePusher pusher, double seconds)
    {
        PullBack(game);
        game.Runner.RunFrames(12);
        Assert.NotNull(pusher.ChargingUnit);
        game.Runner.RunSeconds(seconds);
    }

    /// <summary>Lets the stick go and waits for the flight to begin; the game time it began at.</summary>
    private static double LetGo(HeadlessGame game, RopePusher pusher)
    {
        game.Runner.Input.PointerUp();
        Assert.True(game.Runner.RunUntil(() => pusher.IsChargeActive && pusher.ChargingUnit is null, 12), "no flight began");
        return game.Host.Time.TimeAsDouble;
    }

    /// <summary>Presses the stick and pulls it down the screen, back towards the ropes.</summary>
    private static void PullBack(HeadlessGame game)
    {
        var stick = FightDriver.StickPoint;
        game.Runner.Input.PointerDown(stick);
        for (var i = 1; i <= 10; i++)
        {
            game.Runner.Input.PointerMove(stick + new Vector2(0f, 20f * i));
        }
    }

    /// <summary>A punch of the player lands on a moving opponent; the opponent's velocity just after.</summary>
    private static Vector3 Punch(Unit player, Unit opponent)
    {
        var body = opponent.Movement.Body!;
        body.Velocity = new Vector3(0f, 0f, -3f);
        var at = opponent.Transform.Position + Vector3.UnitY;
        player.Attacker.AttackInvoke(new ResultDamage(player.Attacker, at, 1f, false));
        return body.Velocity;
    }

    private static int Blasts(Unit player) =>
        player.GetComponentsInChildren<Turnbuckle.Engine.Effects.ParticleEmitter>(includeInactive: true).Count;
}
