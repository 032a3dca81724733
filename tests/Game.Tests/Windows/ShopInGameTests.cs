using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Preview;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>The shop in the running game, opened and closed as a player does.</summary>
public sealed class ShopInGameTests
{
    [Fact]
    public void Every_opening_builds_the_shop_afresh_and_every_closing_takes_its_turntable_and_texture_away()
    {
        using var game = new WindowsGame();
        var backend = (NullRenderBackend)game.Runner.Host.Render.Backend;
        var released = backend.ReleasedTextureCount;
        ShopWindow? previous = null;
        for (var opening = 0; opening < 3; opening++)
        {
            game.Click("Shop");
            game.WaitFor(() => game.Windows.GetWindow<ShopWindow>() is { CurrentTab: not null }, "the shop");
            var shop = game.Windows.GetWindow<ShopWindow>()!;
            Assert.NotSame(previous, shop);
            Assert.Single(game.Runner.Host.Scenes.FindAll<ShopPreviewObject>());
            Assert.False(game.Windows.IsWindowVisible<CoinsCounterWindow>());
            previous = shop;

            game.Click("Close");
            game.WaitForMenu();
            game.Runner.RunFrames(2);
            Assert.Empty(game.Runner.Host.Scenes.FindAll<ShopPreviewObject>(includeInactive: true));
            Assert.True(game.Windows.IsWindowVisible<CoinsCounterWindow>());
        }

        // At least the three turntables' pictures (the coin counter's own camera comes and goes with the shop too).
        Assert.True(backend.ReleasedTextureCount >= released + 3, $"{backend.ReleasedTextureCount - released} textures released");
    }

    [Theory]
    [InlineData(2, 3u)]
    [InlineData(12, 3u)]
    [InlineData(30, 2u)] // half a second later it is a tap of its own, on the item under the button
    public void A_double_tap_on_buy_wears_the_new_skin_not_the_one_under_the_button(int framesBetween, uint worn)
    {
        using var game = new WindowsGame();
        var player = game.Loop.PlayerProgress;
        // Wearing item 2, the middle one of the first row, which lies under the confirmation's Buy.
        player.AddItem(2);
        player.EquipItem(2);
        player.AddCoins(750);
        game.Click("Shop");
        game.WaitFor(() => game.Windows.GetWindow<ShopWindow>() is { CurrentTab: not null }, "the shop");
        game.Click("Item3");
        game.WaitFor(() => game.HasButton("Buy"), "the confirmation");
        var buy = game.Runner.Host.Ui.ScreenCenterOf(game.Runner.Host.Ui.FindButton("Buy")!.SceneObject);

        game.Runner.Input.Tap(buy);
        game.Runner.RunFrames(framesBetween);
        game.Runner.Input.Tap(buy);
        game.Runner.RunFrames(30);

        Assert.True(player.HaveItem(3));
        Assert.Equal(0, player.CoinsAmount);
        Assert.Equal(worn, player.EquippedItemId);
    }
}
