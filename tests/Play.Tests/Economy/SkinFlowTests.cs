/*
 * Follows a skin along its two ways to the player, the shop purchase and the goal bar filled by
 * wins, and looks for the result in a second game on the same data folder. OpenShop and PlayAndWin
 * move the game on and return the window to examine, while State, Preview and BarText read what a
 * window shows. Clicks and key presses take effect as frames run, so the tests run frames or wait
 * before reading.
 */
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Economy.Shop;
using Turnbuckle.Game.Modes.Placeholder;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Shop;
using Turnbuckle.Play.Tests.Spine;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Play.Tests.Economy;

/// <summary>
/// A player's skins from start to disk: bought and worn in the shop, won with the reward bar, and
/// found again after a restart. The games are dropped without quitting, so what the restart finds
/// is what was saved when it happened.
/// </summary>
public sealed class SkinFlowTests : IDisposable
{
    /// <summary>
    /// Built anew with each test's instance of the class, so no test starts with skins or coins
    /// from another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "turnbuckle-skins-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_skin_bought_after_the_confirmation_is_worn_shown_and_still_owned_after_a_restart()
    {
        using (var game = new SpineGame(_dataDir))
        {
            game.WaitForMenu();
            // 600 coins put the first three items in three different states: skin 1 is worn from
            // the start, skin 2 can be paid for at 500, and skin 3 costs more than the purse
            // holds.
            game.Loop.PlayerProgress.AddCoins(600);
            var shop = OpenShop(game);
            Assert.Equal("600", shop.CoinsText!.Value);
            Assert.Equal(IconShopState.Active, State(shop, 1));
            Assert.Equal(IconShopState.NotBought, State(shop, 2));
            Assert.Equal(IconShopState.NotBoughtNoMoney, State(shop, 3));
            Assert.Equal(("Characters/skin_01", false), Preview(shop));

            // Too dear: shown in shadow on the turntable, nothing asked, nothing charged.
            game.Click("Item3");
            // The frames give a confirmation time to open, so that finding none proves something.
            game.Runner.RunFrames(2);
            Assert.Equal(("Characters/skin_03", true), Preview(shop));
            Assert.False(game.G.Windows.IsWindowVisible<ShopConfirmationWindow>());

            game.Click("Item2");
            game.WaitFor(game.G.Windows.IsWindowVisible<ShopConfirmationWindow>, "the confirmation");
            Assert.Equal("500", game.G.Windows.GetWindow<ShopConfirmationWindow>()!.PriceText!.Value);
            Assert.Equal(600, game.Coins);
            // Back leaves the confirmation without buying; a second try buys.
            game.Runner.Input.Press(Key.Escape);
            game.Runner.RunFrames(2);
            Assert.False(game.G.Windows.IsWindowVisible<ShopConfirmationWindow>());
            Assert.Equal(600, game.Coins);
            Assert.False(game.Loop.PlayerProgress.HaveItem(2));
            game.Click("Item2");
            game.WaitFor(game.G.Windows.IsWindowVisible<ShopConfirmationWindow>, "the confirmation again");
            game.Click("Buy");
            game.Runner.RunFrames(2);

            Assert.False(game.G.Windows.IsWindowVisible<ShopConfirmationWindow>());
            Assert.Equal(100, game.Coins);
            Assert.Equal("100", shop.CoinsText.Value);
            Assert.Equal(IconShopState.Active, State(shop, 2));
            Assert.Equal(IconShopState.Bought, State(shop, 1));
            Assert.Equal(("Characters/skin_02", false), Preview(shop));
            // The level behind the menu has to change its player as well, not just the shop's
            // turntable.
            Assert.Equal("skin_02", ((PlaceholderLevel)game.Session.Level!).PlayerView);
            var sink = Assert.Single(game.Analytics.OfKind("resource"), r => (string)r["item_type"]! == "shop");
            Assert.Equal(("sink", "2", 500f), ((string)sink["flow"]!, (string)sink["item_id"]!, Convert.ToSingle(sink["amount"])));

            // The legends' tab holds no worn skin: opening it leaves the turntable as it was.
            game.Click("Tab2");
            game.Runner.RunFrames(2);
            Assert.Same(shop.SubWindows[1], shop.CurrentTab);
            Assert.True(shop.SubWindows[1].Tab.IsActive && !shop.SubWindows[0].Tab.IsActive);
            Assert.Equal(("Characters/skin_02", false), Preview(shop));
            game.Click("Tab1");
            game.Runner.RunFrames(2);

            // Owned skins change by a click, free.
            game.Click("Item1");
            game.Runner.RunFrames(2);
            Assert.Equal(IconShopState.Active, State(shop, 1));
            // Going back to skin 2 makes the restart check the last change: a save that stopped at
            // skin 1 would show up there.
            game.Click("Item2");
            game.Runner.RunFrames(2);
            Assert.Equal(IconShopState.Active, State(shop, 2));
            Assert.Equal(100, game.Coins);

            // The id is read while the shop is open, because the preview is gone after Close. The
            // backend is asked for the last texture released, so another release after this one
            // would also break the check below.
            var turntable = shop.ShopPreview!.Camera!.TargetTexture!.Id;
            game.Click("Close");
            game.WaitForMenu();
            Assert.False(game.Has<ShopWindow>());
            // The turntable went with the shop, and its picture's texture with it.
            Assert.Equal(turntable, ((NullRenderBackend)game.Host.Render.Backend).LastReleasedTexture);
        }

        using (var again = new SpineGame(_dataDir))
        {
            again.WaitForMenu();
            Assert.Equal(100, again.Coins);
            Assert.True(again.Loop.PlayerProgress.HaveItem(2));
            Assert.True(again.Loop.PlayerProgress.ItemIsEquipped(2));
            var shop = OpenShop(again);
            Assert.Equal(IconShopState.Active, State(shop, 2));
            Assert.Equal(("Characters/skin_02", false), Preview(shop));
        }
    }

    /// <summary>
    /// A win adds one eighth of the bar, so seven wins bring it to 87.5% and the eighth completes
    /// it. The goal is one of items 14 to 16, and once it is won the next goal must be a different
    /// one of them, starting from 0.
    /// </summary>
    [Fact]
    public void Eight_wins_fill_the_goal_bar_and_the_video_wins_the_skin_which_is_worn_after_a_restart()
    {
        uint goal;
        using (var game = new SpineGame(_dataDir))
        {
            game.WaitForMenu();
            goal = game.Loop.PlayerProgress.LevelRewardProgress.ItemConfigID;
            Assert.InRange(goal, 14u, 16u);
            // Halves go to the even neighbour: 12.5 shows as 12 and 37.5 as 38, then 62.5 as 62
            // and 87.5 as 88. Rounding halves up would give 13 and 63 and fail the test.
            string[] percents = ["12%", "25%", "38%", "50%", "62%", "75%", "88%"];
            foreach (var percent in percents)
            {
                var win = PlayAndWin(game);
                // The coins come once the bar has filled.
                game.WaitFor(() => win.ButtonsWereShown && win.ReceivedCoinsContainer!.ActiveInHierarchy, "the bar's fill");
                Assert.Equal(percent, BarText(win));
                game.Click("Collect", 10);
                game.WaitForMenu();
            }

            var last = PlayAndWin(game);
            // The offer opens unasked over the win window, which stays beneath it: once the offer
            // has closed, the same window must show the new item in place of the bar, and its
            // Collect leads back to the menu.
            game.WaitFor(game.G.Windows.IsWindowVisible<CompletedItemProgressWindow>, "the completed-item window", 10);
            Assert.Equal("100%", BarText(last));
            var offer = game.G.Windows.GetWindow<CompletedItemProgressWindow>()!;
            Assert.Equal((int)goal, offer.showedItem!.InstanceID);
            Assert.Equal($"Characters/skin_{goal}", offer.Preview!.CurrentPath);
            game.Click("ClaimSkin");
            game.WaitFor(() => !game.G.Windows.IsWindowVisible<CompletedItemProgressWindow>(), "the offer to close");

            Assert.True(last.NewItemContainer!.ActiveInHierarchy);
            Assert.False(last.RewardProgressView!.ActiveInHierarchy);
            Assert.True(game.Loop.PlayerProgress.HaveItem(goal));
            Assert.True(game.Loop.PlayerProgress.ItemIsEquipped(goal));
            game.Click("Collect", 10);
            game.WaitForMenu();
        }

        using (var again = new SpineGame(_dataDir))
        {
            again.WaitForMenu();
            var player = again.Loop.PlayerProgress;
            Assert.True(player.HaveItem(goal));
            Assert.True(player.ItemIsEquipped(goal));
            Assert.NotEqual(goal, player.LevelRewardProgress.ItemConfigID);
            Assert.InRange(player.LevelRewardProgress.ItemConfigID, 14u, 16u);
            Assert.Equal(0f, player.LevelRewardProgress.Progress);
            Assert.Equal(8, again.Completed);
        }
    }

    /// <summary>
    /// The ways in which the offer ends without the skin: its own button, the back key, and a video
    /// that was asked for but did not play.
    /// </summary>
    public enum Refusal
    {
        NoThanks,
        Back,
        FailedVideo,
    }

    /// <summary>
    /// 0.875 is seven eighths, so the single win played here fills the bar. However the offer is
    /// refused, the goal is spent: the skin stays locked, and another goal is saved in its place
    /// with progress 0.
    /// </summary>
    [Theory]
    [InlineData(Refusal.NoThanks, 0.875f)]
    [InlineData(Refusal.Back, 0.875f)]
    [InlineData(Refusal.FailedVideo, 0.875f)]
    // A goal saved complete is offered at the next win; its bar does not move backwards.
    [InlineData(Refusal.Back, 1f)]
    public void Refusing_the_full_goal_keeps_the_skin_locked_and_sets_another_goal(Refusal refusal, float saved)
    {
        uint goal;
        using (var game = new SpineGame(_dataDir))
        {
            game.WaitForMenu();
            var player = game.Loop.PlayerProgress;
            goal = player.LevelRewardProgress.ItemConfigID;
            // Progress in a new save is 0, so this addition sets the bar to the wanted fill
            // without playing seven levels first.
            player.LevelRewardProgress.AddProgress(saved);
            var win = PlayAndWin(game);
            game.WaitFor(game.G.Windows.IsWindowVisible<CompletedItemProgressWindow>, "the completed-item window", 10);
            Assert.Equal("100%", BarText(win));

            switch (refusal)
            {
                case Refusal.NoThanks:
                    // The refusing button comes later than the offer itself, so it must not be
                    // there yet, and the click is then allowed to wait for it.
                    Assert.False(game.HasButton("NoClaim"));
                    game.Click("NoClaim", 5);
                    break;
                case Refusal.Back:
                    game.Runner.Input.Press(Key.Escape);
                    break;
                case Refusal.FailedVideo:
                    // Queued before the click, so that it is the next video to play. The failure
                    // closes the offer like a refusal, with no second try at the skin.
                    game.Sdk.VideoScripts.Enqueue([AdNotification.RewardedVideoFailedToPlay]);
                    game.Click("ClaimSkin");
                    break;
            }

            game.WaitFor(() => !game.G.Windows.IsWindowVisible<CompletedItemProgressWindow>(), "the offer to close");
            Assert.False(player.HaveItem(goal));
            Assert.False(win.NewItemContainer!.ActiveInHierarchy);
            Assert.NotEqual(goal, player.LevelRewardProgress.ItemConfigID);
            game.Click("Collect", 10);
            game.WaitForMenu();
        }

        using var again = new SpineGame(_dataDir);
        again.WaitForMenu();
        Assert.False(again.Loop.PlayerProgress.HaveItem(goal));
        Assert.NotEqual(goal, again.Loop.PlayerProgress.LevelRewardProgress.ItemConfigID);
        Assert.Equal(0f, again.Loop.PlayerProgress.LevelRewardProgress.Progress);
    }

    public void Dispose() => HeadlessGame.TryDelete(_dataDir);

    /// <summary>
    /// Needs the menu, where the Shop button is. The window can exist before a tab is chosen, so
    /// the wait is for CurrentTab, and two more frames let the tab's contents settle before a test
    /// reads them.
    /// </summary>
    private static ShopWindow OpenShop(SpineGame game)
    {
        game.Click("Shop");
        game.WaitFor(() => game.G.Windows.GetWindow<ShopWindow>() is { CurrentTab: not null }, "the shop's first tab");
        game.Runner.RunFrames(2);
        return game.G.Windows.GetWindow<ShopWindow>()!;
    }

    /// <summary>
    /// Stops at the win window with its coins not yet collected; the caller clicks Collect to
    /// return to the menu.
    /// </summary>
    private static WinWindow PlayAndWin(SpineGame game)
    {
        game.PlayAndWin();
        return game.G.Windows.GetWindow<WinWindow>()!;
    }

    /// <summary>
    /// Searches the rows of all tabs, whichever is open, for the view named after the item's
    /// button. Single throws on none and on two, so an item must have exactly one view in the shop.
    /// </summary>
    private static IconShopState State(ShopWindow shop, uint item) =>
        shop.SubWindows.SelectMany(t => t.SubWindow.Rows).SelectMany(r => r.Views)
            .Single(v => v.SceneObject.Name == ItemList.ItemButtonName(item)).State;

    /// <summary>
    /// Pairs the path of the skin on the turntable with whether it stands in shadow, as a skin too
    /// dear to buy does.
    /// </summary>
    private static (string?, bool) Preview(ShopWindow shop) => (shop.ShopPreview!.CurrentPath, shop.ShopPreview.IsShaded);

    /// <summary>
    /// Finds the label by its object name, so the tests depend on "Percent" staying in the win
    /// window's tree.
    /// </summary>
    private static string BarText(WinWindow win) =>
        win.RewardProgressView!.Transform.FindDeep("Percent")!.SceneObject.GetComponent<Turnbuckle.Engine.UI.Text>()!.Value;
}
