/*
 * Checks the coins earned while the game is closed, counted from a reference time in the store.
 * Each Start builds a new OfflineEarning over the same store, like a restart, and the tests move
 * _now between starts. Only a claim, a first start or an unusable stored time sets the reference
 * anew.
 */
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Economy.Offline;
using Turnbuckle.Game.Economy.Time;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Economy;

public sealed class OfflineEarningTests
{
    private static readonly DateTime Left = new(2025, 3, 10, 22, 15, 0, DateTimeKind.Utc);

    private readonly PreferenceStore _store = new();
    private DateTime _now = Left;

    private OfflineEarning Start() => new(_store, () => _now);

    [Fact]
    public void A_first_start_writes_the_reference_time_and_offers_nothing()
    {
        var offline = Start();

        Assert.False(offline.HasBonus);
        Assert.Equal("2025-03-10T22:15:00Z", _store.GetString(OfflineEarning.TIME_KEY));
    }

    [Theory]
    [InlineData(59, 0)]
    [InlineData(60, 10)]
    [InlineData(3 * 60 + 59, 30)]
    [InlineData(24 * 60, 240)]
    [InlineData(30 * 60, 240)]
    public void Every_whole_hour_away_pays_ten_coins_up_to_a_day(int minutesAway, int bonus)
    {
        Start();
        _now = Left.AddMinutes(minutesAway);

        var offline = Start();

        // 239 minutes hold three whole hours and pay 30; 30 hours are cut to 24 and pay 240.
        Assert.Equal((bonus > 0, bonus), (offline.HasBonus, offline.CalculateBonus()));
    }

    [Fact]
    public void The_bonus_is_kept_until_paid_then_paid_once_and_counted_afresh_from_the_payout()
    {
        Start();
        _now = Left.AddHours(3).AddMinutes(59);
        Assert.Equal(30, Start().CalculateBonus());

        // Offered, and the game quit with the window up: the next start offers it again.
        _now = _now.AddMinutes(2);
        var offline = Start();
        var bonus = offline.CalculateBonus();
        // Now 4 hours and 1 minute after leaving: the earlier start did not move the reference, or
        // these two minutes would have paid nothing.
        Assert.Equal(40, bonus);

        var player = new PlayerProgress();
        Assert.Equal(80u, offline.Claim(bonus, 2, player));
        // The first claim paid 40 * 2 = 80 and moved the reference to now, so repeating it with
        // the old bonus pays 0.
        Assert.Equal(0u, offline.Claim(bonus, 1, player));
        Assert.Equal(80, player.CoinsAmount);
        Assert.Equal(StoredTime.ToText(_now), _store.GetString(OfflineEarning.TIME_KEY));
        Assert.False(Start().HasBonus);
    }

    [Theory]
    [InlineData("2025-03-12T22:15:00Z")] // ahead of the clock: the clock was put back
    [InlineData("10/03/2025 22:15:00")]
    [InlineData("later")]
    public void A_reference_ahead_of_the_clock_or_unreadable_restarts_at_now(string stored)
    {
        _store.SetString(OfflineEarning.TIME_KEY, stored);

        var offline = Start();

        Assert.Equal(Left, offline.ReferenceTime);
        // The later start reads the reference from the store again, so 20 coins for two hours
        // prove the corrected time was saved.
        _now = Left.AddHours(2);
        Assert.Equal(20, Start().CalculateBonus());
    }
}
