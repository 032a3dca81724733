using System.Numerics;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Modes.Ropes;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>The rope charge in level 1 of the shipped game, headless, through the pointer.</summary>
public sealed class RopeChargePlayTests
{
    private static Dictionary<string, string> Settings => new()
    {
        [AdSettings.BannerUnitsKey] = "0000000000000000000000000000000b",
        [AdSettings.InterstitialUnitsKey] = "0000000000000000000000000000000a",
        [AdSettings.RewardedUnitsKey] = "00000000000000000000000000000001",
        [AdSettings.AppStoreIdKey] = "1000000000",
    };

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

        game.Runner.RunFrames(12);
        Assert.Same(player, pusher.ChargingUnit);
        Assert.True(player.IsRopePushing);
        var bar = game.G.Windows.GetWindow<RopePusherWindow>()!;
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
}
