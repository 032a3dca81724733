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
}
