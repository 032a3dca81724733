/*
 * Plays whole headless games through the buffs, the daily calendar, the chest room and the offline
 * bonus, and checks coins, labels, analytics and the save on disk. A test builds a SpineGame on
 * its own folder, waits for a window or the menu, then clicks buttons by name and runs frames so
 * that the labels catch up. Disposing the game and building another on the same folder acts as a
 * restart. Where hours must have passed, preferences are written between games and the new game's
 * Clock is set before its first wait.
 */
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Economy.Offline;
using Turnbuckle.Game.Economy.Time;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Windows;
using Turnbuckle.Play.Tests.Spine;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Play.Tests.Economy;

/// <summary>
/// The economy's windows played through the whole game by their buttons, each ending with what the
/// save holds once the game is started again. The games here end without quitting (as a killed
/// process does), so what survives was saved when it was paid.
/// </summary>
public sealed class EconomyFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid keeps the tests' saves apart. Nothing
    /// is created here: a test that writes preferences before its first game has to create the
    /// directory itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "turnbuckle-economy-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => HeadlessGame.TryDelete(_folder);

    /// <summary>
    /// From 150 coins the stamina level takes 100 and leaves 50; the gift then adds 100, which
    /// makes the 150 expected on disk. The saved level counts from 0 and the stamina label from 1,
    /// so one purchase is saved as 1 and shown as "2".
    /// </summary>
    [Fact]
    public void A_stamina_level_bought_for_coins_and_the_earnings_gift_taken_for_a_video_are_shown_and_kept()
    {
        using (var game = new SpineGame(_folder))
        {
            game.WaitForMenu();
            game.Loop.PlayerProgress.AddCoins(150);
            var stamina = Presenter<StaminaBuffPresenter>(game);
            game.Runner.RunFrames(2);
            Assert.Equal(("1", "100"), (stamina.ValueText!.Value, stamina.PriceText!.Value));

            game.Click("BuffStamina");
            game.Runner.RunFrames(2);

            Assert.Equal(("2", "180"), (stamina.ValueText.Value, stamina.PriceText.Value));
            Assert.Equal(Palette("#FF6B5E"), stamina.PriceText.Color); // 50 coins left: the next level is out of reach
            Assert.Equal(50, game.Coins);
            var sink = Assert.Single(game.Analytics.OfKind("resource"));
            Assert.Equal(("sink", 100f, "buff", "game.ConfStaminaBuff"), ((string)sink["flow"]!, (float)sink["amount"]!,
                (string)sink["item_type"]!, (string)sink["item_id"]!));

            // The earnings gift is taken for a video and pays the coins of the level taken.
            var earning = Presenter<EarningBuffPresenter>(game);
            game.WaitFor(() => earning.ViewStatus == BuffPresenter<game.ConfEarningBuff>.EnumPresenterView.ADS, "the video offer");
            Assert.Equal("100", earning.ValueText!.Value);
            game.Click("BuffEarning");
            game.WaitFor(() => game.Coins == 150, "the gift's coins");
            game.Runner.RunFrames(2);
            Assert.Equal("120", earning.ValueText.Value);
        }

        Assert.Equal(150u, SavedGame.Read(_folder)!.Coins);
        using var again = new SpineGame(_folder);
        again.WaitForMenu();
        var levels = again.Loop.PlayerProgress.BuffLevels;
        Assert.Equal((1u, 1u), (levels.Get("game.ConfStaminaBuff").Level, levels.Get("game.ConfEarningBuff").Level));
        Assert.Equal("2", Presenter<StaminaBuffPresenter>(again).ValueText!.Value);
    }

    /// <summary>
    /// Day one pays 100 and day two pays 150, doubled by its video to 300, hence 400 at the end.
    /// The restarts test both sides of the limit: no calendar after 23 h 59 min, and day two after
    /// exactly 24 h.
    /// </summary>
    [Fact]
    public void The_calendar_pays_day_one_at_the_first_start_then_day_two_doubled_a_day_later_and_nothing_in_between()
    {
        DateTime claimed;
        using (var game = new SpineGame(_folder, startupOffers: true))
        {
            game.WaitFor(game.Shows<DailyWindow>, "the daily calendar");
            var window = game.G.Windows.GetWindow<DailyWindow>()!;
            Assert.Equal(["Today", "Day 2", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7"], window.Tiles.Select(t => t.Caption));
            Assert.Equal("100", window.Tiles[0].Message!.Value);
            Assert.False(game.HasButton("Claim"), "the plain claim waits 2 s");

            // HasButton looks at the present moment, while Click can wait for its button; the 5
            // leaves room for the delay of the plain claim.
            game.Click("Claim", 5);
            game.WaitForMenu();
            Assert.Equal(100, game.Coins);
            // Read once the menu is back, so at or just after the claim. 24 hours from here is
            // therefore late enough for day two, and the minute taken off in the early case covers
            // the gap.
            claimed = game.Clock;
        }

        Assert.Equal(100u, SavedGame.Read(_folder)!.Coins);
        KeepOfflineClock(claimed.AddHours(23).AddMinutes(59));
        using (var early = new SpineGame(_folder))
        {
            // Set before the first wait, because the start-up decides on its way to the menu
            // whether the calendar is due.
            early.Clock = claimed.AddHours(23).AddMinutes(59);
            early.WaitForMenu();
            Assert.False(early.Has<DailyWindow>());
        }

        KeepOfflineClock(claimed.AddHours(24));
        using (var next = new SpineGame(_folder))
        {
            next.Clock = claimed.AddHours(24);
            next.WaitFor(next.Shows<DailyWindow>, "the daily calendar");
            var window = next.G.Windows.GetWindow<DailyWindow>()!;
            Assert.Equal(["Earned", "Today", "Day 3"], window.Tiles.Take(3).Select(t => t.Caption));
            Assert.True(window.Tiles[0].IsReceived);

            next.Click("Reward");
            next.WaitForMenu();
            Assert.Equal(100 + 2 * 150, next.Coins);
        }

        Assert.Equal(400u, SavedGame.Read(_folder)!.Coins);
    }

    /// <summary>
    /// With no video loading, start-up must stop waiting for one after 5 seconds. The range up to 8
    /// leaves room for the start-up itself.
    /// </summary>
    [Fact]
    public void Without_any_video_the_calendar_still_comes_after_five_seconds_with_its_plain_claim()
    {
        using var game = new SpineGame(_folder, arrange: sdk => sdk.DefaultLoadFills = false, startupOffers: true);

        game.WaitFor(game.Shows<DailyWindow>, "the daily calendar", 15);
        Assert.InRange(game.Host.Time.UnscaledTime, 5f, 8f);
        // These frames tell a Reward button that is absent from one that is merely late.
        game.Runner.RunFrames(150);
        Assert.False(game.HasButton("Reward"), "no video to double it");

        game.Click("Claim");
        game.WaitForMenu();
        Assert.Equal(100, game.Coins);
    }

    [Fact]
    public void The_last_day_gives_the_calendar_skin_which_is_kept_and_the_cycle_starts_again()
    {
        var now = StoredTime.Rounded(DateTime.UtcNow);
        Directory.CreateDirectory(_folder);
        var preferences = new PreferenceStore(Path.Combine(_folder, "preferences.txt"));
        StartupOffers.Settle(preferences, now);
        // The day index counts from 0, so 6 is the seventh and last day. Both keys are written
        // after Settle, so whatever it stored under them is replaced, and the due time equals the
        // clock set below.
        preferences.SetInt(Turnbuckle.Game.Economy.Daily.DailyReward.DAY_INDEX_KEY, 6);
        preferences.SetString(Turnbuckle.Game.Economy.Daily.DailyReward.NEXT_REWARD_TIME_KEY, StoredTime.ToText(now));
        preferences.Save();

        using (var game = new SpineGame(_folder))
        {
            game.Clock = now;
            game.WaitFor(game.Shows<DailyWindow>, "the daily calendar");
            Assert.False(game.G.Windows.GetWindow<DailyWindow>()!.IsCoinsReward);
            game.Click("Claim", 5);
            game.WaitForMenu();
            Assert.True(game.Loop.PlayerProgress.HaveItem(13));
            Assert.Equal(0, game.Coins);
        }

        using var again = new SpineGame(_folder);
        // Five minutes are enough here, unlike the 24 hours between day one and day two. If the
        // last reward also imposed a day's wait, the calendar would not come and the wait below
        // would fail.
        again.Clock = now.AddMinutes(5);
        again.WaitFor(again.Shows<DailyWindow>, "day 1 of the next cycle");
        Assert.True(again.Loop.PlayerProgress.HaveItem(13));
        Assert.Equal("Today", again.G.Windows.GetWindow<DailyWindow>()!.Tiles[0].Caption);
    }

    /// <summary>
    /// Neither outcome reports a reward, so the video must pay nothing and leave the window open.
    /// The expected 100 is day one's plain amount; 200 would mean that it had been doubled or paid
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(AdNotification.RewardedVideoClosed)]
    [InlineData(AdNotification.RewardedVideoFailedToPlay)]
    public void A_calendar_video_that_does_not_pay_leaves_the_plain_claim_which_pays_once(AdNotification outcome)
    {
        using var game = new SpineGame(_folder, startupOffers: true);
        game.WaitFor(game.Shows<DailyWindow>, "the daily calendar");
        game.Sdk.VideoScripts.Enqueue([outcome]);

        game.Click("Reward");
        game.Click("Claim", 5);
        game.WaitForMenu();

        Assert.Equal(100, game.Coins);
        Assert.Equal(100u, SavedGame.Read(_folder)!.Coins);
    }

    /// <summary>
    /// Four games share one save. The first and third add three keys and quit, so that the keys are
    /// saved; the second and fourth find them at start-up, and the chest room opens unasked. The
    /// second ends without Collect, which shows that a prize is the player's as soon as its chest
    /// opens.
    /// </summary>
    [Fact]
    public void The_chest_room_pays_each_chest_as_it_opens_keeps_it_through_a_kill_and_collects_after_more_keys()
    {
        using (var game = new SpineGame(_folder))
        {
            game.WaitForMenu();
            game.Loop.PlayerProgress.ChangeKeysAmount(3);
            game.Quit();
        }

        int afterThree;
        using (var game = new SpineGame(_folder))
        {
            game.WaitFor(game.Shows<ChestsWindow>, "the chest room");
            var room = game.G.Windows.GetWindow<ChestsWindow>()!;
            Assert.Equal(9, room.Chests.Count);
            foreach (var name in new[] { "Chest1", "Chest5", "Chest9" })
            {
                game.Click(name);
            }

            // Button names count from 1 and the list from 0, so Chest1, Chest5 and Chest9 are
            // entries 0, 4 and 8. The prizes are read from the chests' labels, as the test does
            // not assume which chest holds what.
            var prizes = new[] { 0, 4, 8 }.Select(i => room.Chests[i]).ToList();
            Assert.All(prizes, c => Assert.True(c.IsOpen()));
            afterThree = prizes.Sum(c => int.Parse(c.Message!.Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal((afterThree, 0), (game.Coins, game.Loop.PlayerProgress.Keys));

            game.Click("Chest2", 1);
            Assert.False(room.Chests[1].IsOpen(), "no key is left");
            game.WaitFor(() => game.HasButton("Collect") && game.HasButton("MoreKeys"), "the collect and key video buttons");
        }

        Assert.Equal(((uint)afterThree, 0u), (SavedGame.Read(_folder)!.Coins, SavedGame.Read(_folder)!.Keys));
        using (var game = new SpineGame(_folder))
        {
            game.WaitForMenu();
            Assert.False(game.Has<ChestsWindow>());
            game.Loop.PlayerProgress.ChangeKeysAmount(3);
            game.Quit();
        }

        int total;
        using (var game = new SpineGame(_folder))
        {
            game.WaitFor(game.Shows<ChestsWindow>, "the chest room");
            var room = game.G.Windows.GetWindow<ChestsWindow>()!;
            foreach (var name in new[] { "Chest1", "Chest2", "Chest3" })
            {
                game.Click(name);
            }

            // Three saved keys and two videos of three make nine, one for each chest. The wait for
            // the keys is needed because a chest clicked without one stays shut, as Chest2 did
            // above.
            game.Click("MoreKeys");
            game.WaitFor(() => game.Loop.PlayerProgress.Keys == 3, "three keys for the video");
            foreach (var name in new[] { "Chest4", "Chest5", "Chest6" })
            {
                game.Click(name);
            }

            game.Click("MoreKeys");
            game.WaitFor(() => game.Loop.PlayerProgress.Keys == 3, "three more keys");
            foreach (var name in new[] { "Chest7", "Chest8", "Chest9" })
            {
                game.Click(name);
            }

            Assert.All(room.Chests, c => Assert.True(c.IsOpen()));
            Assert.Equal(afterThree + 1500, game.Coins);
            game.WaitFor(() => game.HasButton("Collect"), "the collect button");
            Assert.False(game.HasButton("MoreKeys"), "two key videos a visit");
            game.Click("Collect");
            game.WaitForMenu();
            Assert.False(game.Has<ChestsWindow>());
            // Read after Collect, so the check below also proves that this button adds no coins:
            // the nine prizes, 1500 together, were paid as the chests opened.
            total = game.Coins;
        }

        Assert.Equal(afterThree + 1500, total);
        Assert.Equal((uint)total, SavedGame.Read(_folder)!.Coins);
    }

    /// <summary>
    /// A full hour away earns 10 coins: 3 h 59 min gives 30, and a minute later 4 h gives 40, which
    /// the video doubles to 80. The first game leaves its window unanswered and must not move the
    /// saved time, or the second could not show 40.
    /// </summary>
    [Fact]
    public void The_offline_bonus_survives_a_quit_in_its_window_and_once_doubled_restarts_the_hours_from_the_payout()
    {
        var now = StoredTime.Rounded(DateTime.UtcNow);
        Directory.CreateDirectory(_folder);
        var preferences = new PreferenceStore(Path.Combine(_folder, "preferences.txt"));
        StartupOffers.Settle(preferences, now);
        preferences.SetString(OfflineEarning.TIME_KEY, StoredTime.ToText(now.AddHours(-3).AddMinutes(-59)));
        preferences.Save();

        using (var game = new SpineGame(_folder))
        {
            game.Clock = now;
            game.WaitFor(game.Shows<OfflineWindow>, "the offline window");
            Assert.Equal("30", game.G.Windows.GetWindow<OfflineWindow>()!.CoinsEarn!.Value);
        }

        using (var game = new SpineGame(_folder))
        {
            game.Clock = now.AddMinutes(1);
            game.WaitFor(game.Shows<OfflineWindow>, "the offline window again");
            Assert.Equal("40", game.G.Windows.GetWindow<OfflineWindow>()!.CoinsEarn!.Value);
            game.Click("Reward");
            game.WaitForMenu();

            Assert.Equal(80, game.Coins);
            var source = Assert.Single(game.Analytics.OfKind("resource"));
            Assert.Equal(("source", 40f, "offline_bonus"), ((string)source["flow"]!, (float)source["amount"]!, (string)source["item_type"]!));
        }

        Assert.Equal(80u, SavedGame.Read(_folder)!.Coins);
        Assert.Equal(StoredTime.ToText(now.AddMinutes(1)), new PreferenceStore(Path.Combine(_folder, "preferences.txt")).GetString(OfflineEarning.TIME_KEY));
        using var later = new SpineGame(_folder);
        // This is 49 minutes after the payout, less than an hour, so no window comes. Had the old
        // time been kept, the gap would be 4 h 49 min and the window would open again.
        later.Clock = now.AddMinutes(50);
        later.WaitForMenu();
        Assert.False(later.Has<OfflineWindow>());
    }

    /// <summary>The offline clock restarts at <paramref name="time"/>, so a start then brings the calendar alone.</summary>
    private void KeepOfflineClock(DateTime time)
    {
        // Loads the file and changes one key, so the calendar's saved day and due time stay as the
        // last game left them. Call it between games, before the next one reads its preferences.
        var preferences = new PreferenceStore(Path.Combine(_folder, "preferences.txt"));
        preferences.SetString(OfflineEarning.TIME_KEY, StoredTime.ToText(time));
        preferences.Save();
    }

    /// <summary>
    /// Call it with the menu open, as the window is used without a null check. Inactive children
    /// are searched too, so a hidden presenter is found. The component is the live one, and its
    /// texts change as frames run.
    /// </summary>
    private static T Presenter<T>(SpineGame game)
        where T : Turnbuckle.Engine.Scenes.Component =>
        game.G.Windows.GetWindow<MenuWindow>()!.GetComponentInChildren<T>(includeInactive: true)!;

    private static Turnbuckle.Engine.Rendering.Color Palette(string hex) => Turnbuckle.Engine.Rendering.Color.FromHex(hex);
}
