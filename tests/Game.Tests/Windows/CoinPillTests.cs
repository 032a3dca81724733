/*
 * Compares the drawn width of a coin balance with the coin icon beside it, in the menu's counter
 * and in the shop. Each case adds the coins, waits for its window, then measures the text item
 * from the last rendered frame. The pixels come from the renderer's own text measurer, so the
 * check follows the font size actually drawn.
 */
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>A big balance stays inside its pill, clear of the coin beside it.</summary>
public sealed class CoinPillTests
{
    [Theory]
    [InlineData("menu", 99_999u)]
    [InlineData("menu", 9_999_999u)]
    [InlineData("shop", 9_999_999u)]
    public void The_digits_of_a_big_balance_stay_clear_of_the_coin(string where, uint coins)
    {
        using var game = new WindowsGame();
        game.Loop.PlayerProgress.AddCoins(coins);
        Text count;
        Image coin;
        if (where == "menu")
        {
            var counter = game.Windows.GetWindow<CoinsCounterWindow>()!;
            counter.UpdateCoinCounter();
            // The counter climbs to its value over several frames; measuring earlier would test a
            // shorter number.
            game.WaitFor(() => counter.ShownCoins == (int)coins, "the counter to count up");
            (count, coin) = (counter.CoinsCount!, counter.CoinCounter!);
        }
        else
        {
            game.Click("Shop");
            game.WaitFor(() => game.Windows.GetWindow<ShopWindow>() is { CurrentTab: not null }, "the shop");
            var shop = game.Windows.GetWindow<ShopWindow>()!;
            (count, coin) = (shop.CoinsText!, shop.CoinsText!.SceneObject.Transform.Parent!.Find("Coin")!.SceneObject.GetComponent<Image>()!);
        }

        game.Runner.RunFrames(2);

        var drawn = game.Runner.Render.LastFrame!.Ui.Single(i => i.Kind == UiItemKind.Text && i.Source == count.SceneObject);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), drawn.Text);
        var width = game.Runner.Host.Render.Backend.TextMeasurer.Measure(drawn.Text!, drawn.FontSize, drawn.Bold).X;
        // The left edge is worked back from the rectangle's right edge, which holds for digits
        // aligned right: a right edge at 300 and a width of 120 would start them at 180.
        var left = drawn.Rect.XMax - width;
        Assert.True(left >= coin.ScreenRect.XMax, $"the digits start at {left:0.#}, the coin ends at {coin.ScreenRect.XMax:0.#}");
    }
}
