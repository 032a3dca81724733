using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Economy.Time;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Economy.Offline;

/// <summary>
/// The payout for time spent away: 10 coins for every whole hour since the reference time, at most
/// 24 hours' worth, doubled by a video. The reference time ("entry_time") is restarted when a
/// bonus is paid, so a bonus offered but never claimed (the game quit in the window) is still
/// there at the next start.
/// </summary>
/// <remarks>The reference time is universal, stored as invariant ISO-8601 text; unreadable text counts
/// as missing, and a reference later than now (the clock was put back) is brought back to now.</remarks>
public class OfflineEarning
{
    public const string TIME_KEY = "entry_time";

    /// <summary>Coins per whole hour away.</summary>
    public const int EARNING_BONUS = 10;

    /// <summary>Hours counted at most.</summary>
    public const int MaxHours = 24;

    private readonly PreferenceStore _store;
    private readonly Func<DateTime> _utcNow;
    private readonly Action? _saveGame;
    private DateTime _reference;
    private bool _paid;

    /// <param name="store">The preference store holding the reference time.</param>
    /// <param name="utcNow">The reward clock.</param>
    /// <param name="saveGame">Saves the game after a payout; null saves only the preferences.</param>
    public OfflineEarning(PreferenceStore store, Func<DateTime> utcNow, Action? saveGame = null)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _saveGame = saveGame;
        var now = StoredTime.Rounded(_utcNow());
        if (!StoredTime.TryParse(_store.GetString(TIME_KEY), out _reference) || _reference > now)
        {
            Restart(now);
        }
    }

    /// <summary>The reference time of the running game, or null without a game.</summary>
    public static OfflineEarning? ForGame() =>
        G.Instance is { } g ? new OfflineEarning(g.Host.Preferences, RewardClock.UtcNow, () => g.SaveGameState()) : null;

    /// <summary>The time the hours are counted from.</summary>
    public DateTime ReferenceTime => _reference;

    /// <summary>Whether this instance has paid its bonus.</summary>
    public bool WasPaid => _paid;

    /// <summary>At least one whole hour has passed since the reference time.</summary>
    public bool HasBonus => WholeHours() >= 1;

    /// <summary>The bonus due now in coins (0 when less than an hour has passed); changes nothing.</summary>
    public int CalculateBonus()
    {
        var hours = WholeHours();
        return hours <= 0 ? 0 : (int)Math.Clamp(hours, 1, MaxHours) * EARNING_BONUS;
    }

    /// <summary>The reference time + 24 hours, after which no more is earned.</summary>
    public DateTime GetMaxBonusDate() => _reference.AddHours(MaxHours);

    /// <summary>
    /// Pays <paramref name="multiplier"/> × <paramref name="bonus"/> coins once: reports the base bonus
    /// to analytics, restarts the reference time at now and saves at once. Later calls pay nothing.
    /// </summary>
    /// <returns>The coins added (0 when already paid).</returns>
    public uint Claim(int bonus, int multiplier, PlayerProgress player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_paid || bonus <= 0 || multiplier <= 0)
        {
            return 0;
        }

        _paid = true;
        var coins = (uint)Math.Min((long)bonus * multiplier, uint.MaxValue);
        AnalyticsEvents.OfflineBonusClaimed(bonus);
        player.AddCoins(coins);
        Restart(StoredTime.Rounded(_utcNow()));
        _saveGame?.Invoke();
        return coins;
    }

    private long WholeHours() => (long)Math.Floor((StoredTime.Rounded(_utcNow()) - _reference).TotalHours);

    private void Restart(DateTime now)
    {
        _reference = now;
        _store.SetString(TIME_KEY, StoredTime.ToText(now));
        _store.Save();
    }
}
