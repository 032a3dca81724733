/*
 * Checks the daily reward calendar: when a day falls due, what it gives, and how it recovers from
 * bad stored times. Each call to Start builds a new DailyReward over the same store and player,
 * which stands for restarting the game, while the tests move time by changing _now. Some tests
 * reach a state by claiming; others write the day index and next time straight into the store,
 * which must happen before Start because the calendar reads them there.
 */
using System.Globalization;
using game;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Economy.Daily;
using Turnbuckle.Game.Economy.Time;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Economy;

public sealed class DailyRewardTests
{
    private static readonly DateTime Ten = new(2025, 3, 10, 10, 0, 0, DateTimeKind.Utc);

    private readonly PreferenceStore _store = new();
    private readonly PlayerProgress _player = new();
    private DateTime _now = Ten;

    /// <summary>Seven days like the shipped cycle: day 4 may give item 4, the last day item 13 or else 8.</summary>
    private static ConfDailyRewards Cycle()
    {
        var cycle = new ConfDailyRewards();
        foreach (var (coins, items) in new[] { (100f, new int[0]), (150f, []), (200f, []), (300f, [4]), (300f, []), (400f, []), (600f, [13, 8]) })
        {
            // The uint or int ids of a day are listed in order of preference, and value is the
            // coin amount paid when none of them can be given.
            cycle.items.Add(new ConfDailyRewardItem { value = coins, items = [.. items] });
        }

        return cycle;
    }

    /// <summary>
    /// The lambda reads the field on each call, so a later change to _now also reaches calendars
    /// that are already built.
    /// </summary>
    private DailyReward Start() => new(Cycle(), _store, _player, () => _now);

    /// <summary>The calendar stands at <paramref name="day"/>, claimable now.</summary>
    private void Due(int day)
    {
        _store.SetInt(DailyReward.DAY_INDEX_KEY, day);
        _store.SetString(DailyReward.NEXT_REWARD_TIME_KEY, StoredTime.ToText(_now));
    }

    [Fact]
    public void A_first_start_stores_day_one_and_offers_it_at_once()
    {
        var daily = Start();

        Assert.True(daily.HasRewardNotReceived());
        // The default of -1 tells a stored index 0 apart from a missing key.
        Assert.Equal(0, _store.GetInt(DailyReward.DAY_INDEX_KEY, -1));
        Assert.Equal("2025-03-10T10:00:00Z", _store.GetString(DailyReward.LAST_ENTRY_TIME_KEY));
        Assert.True(daily.TakeReward(1f));
        Assert.Equal(100, _player.CoinsAmount);
        Assert.Equal("2025-03-11T10:00:00Z", _store.GetString(DailyReward.NEXT_REWARD_TIME_KEY));
    }

    [Theory]
    // Claimed day 1 at 10:00; the next start comes this long after the claim.
    [InlineData("23:59:59", false, 1)]
    [InlineData("1.00:00:00", true, 1)]
    [InlineData("2.00:00:00", true, 1)] // a day late is still on time
    [InlineData("2.00:00:01", true, 0)] // later restarts the cycle at day 1
    [InlineData("9.00:00:00", true, 0)]
    public void The_next_day_waits_a_day_and_a_lapse_of_more_than_a_day_restarts_the_cycle(string after, bool due, int day)
    {
        // The claim at 10:00 sets the next reward to 10:00 a day later. A start 48 hours after the
        // claim is exactly one day late and keeps index 1; one second more drops it to 0.
        Start().TakeReward(1f);
        _now = Ten + TimeSpan.Parse(after, CultureInfo.InvariantCulture);

        var next = Start();

        Assert.Equal((due, day), (next.HasRewardNotReceived(), next.CurrentDayIndex));
    }

    [Fact]
    public void After_the_last_day_the_first_comes_again_at_once()
    {
        for (var day = 0; day < 7; day++)
        {
            var daily = Start();
            Assert.Equal(day, daily.CurrentDayIndex);
            Assert.True(daily.TakeReward(1f), "day " + (day + 1));
            // 25 hours is past the 24-hour wait but well inside the 48 hours after which the cycle
            // would restart, so each day follows the last.
            _now += TimeSpan.FromHours(25);
        }

        // Takes back the loop's final step and lands one minute after the seventh claim. A normal
        // wait would still be running, so a due reward here shows that the last day sets none.
        _now = _now.AddHours(-25).AddMinutes(1);
        var wrapped = Start();

        Assert.Equal(0, wrapped.CurrentDayIndex);
        Assert.True(wrapped.HasRewardNotReceived());
    }

    [Theory]
    [InlineData(3, new uint[0], 4, 0)]
    [InlineData(3, new uint[] { 4 }, -1, 300)]
    [InlineData(6, new uint[0], 13, 0)]
    [InlineData(6, new uint[] { 13 }, 8, 0)]
    [InlineData(6, new uint[] { 13, 8 }, -1, 600)]
    public void A_day_gives_its_first_item_not_owned_else_its_coins(int day, uint[] owned, int item, int coins)
    {
        foreach (var id in owned)
        {
            _player.AddItem(id);
        }

        Due(day);
        var daily = Start();
        // -1 means that no item is left to give. On day index 6 with 13 owned, 13 is skipped and 8
        // is given, so no coins are paid; with both owned the day pays its 600 coins.
        Assert.Equal(item, daily.GetItemForTheDay(day));

        Assert.True(daily.TakeReward(1f));

        Assert.Equal(coins, _player.CoinsAmount);
        // A given item joins the owned ones, while a coin payout leaves their number as it was.
        Assert.Equal(item < 0 ? owned.Length : owned.Length + 1, _player.BoughtItems.Count);
    }

    [Fact]
    public void A_claim_pays_once_however_often_it_is_asked_and_the_video_doubles_the_coins()
    {
        Due(1);
        var daily = Start();

        Assert.True(daily.TakeReward(2f));
        Assert.False(daily.TakeReward(2f));
        Assert.False(daily.TakeReward(1f));

        // Day index 1 is worth 150, doubled to 300 by the first claim. That claim also moves the
        // calendar to index 2 with a day to wait, so the two later calls return false and pay
        // nothing.
        Assert.Equal(300, _player.CoinsAmount);
        Assert.Equal(2, daily.CurrentDayIndex);
    }

    [Theory]
    [InlineData("10/03/2025 10:00:00")] // a device format of an older build
    [InlineData("soon")]
    [InlineData("")]
    public void An_unreadable_next_time_counts_as_missing(string stored)
    {
        _store.SetInt(DailyReward.DAY_INDEX_KEY, 2);
        _store.SetString(DailyReward.NEXT_REWARD_TIME_KEY, stored);

        var daily = Start();

        Assert.Equal(2, daily.CurrentDayIndex);
        Assert.False(daily.HasRewardNotReceived());
        // The stored day index survives, but the wait starts over from now. A bad time therefore
        // costs a day's wait and never hands out a reward early.
        Assert.Equal(Ten + DailyReward.Day, daily.GetNextRewardDate());
    }

    [Fact]
    public void Times_from_a_clock_set_back_are_brought_back_to_now_and_the_wait_never_passes_a_day()
    {
        _store.SetInt(DailyReward.DAY_INDEX_KEY, 2);
        _store.SetString(DailyReward.LAST_ENTRY_TIME_KEY, StoredTime.ToText(Ten.AddDays(30)));
        _store.SetString(DailyReward.NEXT_REWARD_TIME_KEY, StoredTime.ToText(Ten.AddDays(31)));

        var daily = Start();

        Assert.Equal(StoredTime.ToText(Ten), daily.LastEntryTime);
        Assert.Equal(Ten + DailyReward.Day, daily.GetNextRewardDate());
        // Under the stored time the wait would have been 31 days. A fresh start one day on finds
        // the reward due, which shows the shortened time was written to the store and not just
        // held in memory.
        _now = Ten + DailyReward.Day;
        Assert.True(Start().HasRewardNotReceived());
    }
}
