using game;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Economy.Time;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Economy.Daily;

/// <summary>
/// The daily reward calendar: the day of the cycle to claim next and the time from which it may be
/// claimed, kept in three preference keys. One instance is made per start-up; it pays at most once.
/// </summary>
/// <remarks>
/// <para>Day 0 of a cycle is always claimable: the very first day, the day after a lapse (more than a
/// day late) and the day after the cycle's last one come at once. Any later day waits until 24 hours
/// after the last claim.</para>
/// <para>Times are universal and stored as invariant ISO-8601 text (<see cref="StoredTime"/>); one that
/// cannot be read counts as missing. A stored time later than the clock allows (the clock was put
/// back) is brought back to now, and the next claim never waits more than 24 hours.</para>
/// </remarks>
public class DailyReward
{
    public const string LAST_ENTRY_TIME_KEY = "last_entry";
    public const string NEXT_REWARD_TIME_KEY = "next_daily";
    public const string DAY_INDEX_KEY = "daily_reward";

    /// <summary>The wait between two claims, and the lateness that restarts the cycle.</summary>
    public static readonly TimeSpan Day = TimeSpan.FromHours(24);

    private readonly PreferenceStore _store;
    private readonly PlayerProgress _player;
    private readonly Func<DateTime> _utcNow;
    private readonly Action? _saveGame;
    private int _dayIndex;
    private string _lastEntryTime = string.Empty;
    private bool _paid;

    /// <param name="rewards">The days of the cycle ("@daily_rewards").</param>
    /// <param name="store">The preference store holding the calendar.</param>
    /// <param name="player">Who is paid.</param>
    /// <param name="utcNow">The reward clock.</param>
    /// <param name="saveGame">Saves the game after a payout; null saves only the preferences.</param>
    public DailyReward(ConfDailyRewards rewards, PreferenceStore store, PlayerProgress player, Func<DateTime> utcNow,
        Action? saveGame = null)
    {
        Rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _player = player ?? throw new ArgumentNullException(nameof(player));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _saveGame = saveGame;
        Load();
        ApplyLapse();
        _store.Save();
    }

    /// <summary>The days of the cycle.</summary>
    public ConfDailyRewards Rewards { get; }

    /// <summary>The 0-based day to claim next.</summary>
    public int CurrentDayIndex => _dayIndex;

    /// <summary>The number of days in the cycle.</summary>
    public int DayCount => Rewards.items.Count;

    /// <summary>Whether this instance has paid its claim.</summary>
    public bool WasPaid => _paid;

    /// <summary>The calendar of the running game, or null when the game or its calendar config is missing.</summary>
    public static DailyReward? ForGame()
    {
        if (G.Instance is not { } g || g.Configs.Find<ConfDailyRewards>("@daily_rewards") is not { items.Count: > 0 } rewards)
        {
            Log.Error("The daily rewards cannot be offered: no \"@daily_rewards\" config with days");
            return null;
        }

        return new DailyReward(rewards, g.Host.Preferences, g.Game.PlayerProgress, RewardClock.UtcNow, () => g.SaveGameState());
    }

    /// <summary>True unless a later day of the cycle is still waiting for its time.</summary>
    public bool HasRewardNotReceived() => !(_utcNow() < GetNextRewardDate() && _dayIndex > 0);

    /// <summary>The first item of the day's list the player does not own; −1 when none (the day pays coins).</summary>
    public int GetItemForTheDay(int day)
    {
        if (day < 0 || day >= Rewards.items.Count)
        {
            return -1;
        }

        foreach (var id in Rewards.items[day].items)
        {
            if (id > 0 && !_player.HaveItem((uint)id))
            {
                return id;
            }
        }

        return -1;
    }

    /// <summary>The day's coins times <paramref name="coinsMultiplier"/>, truncated.</summary>
    public uint CoinsOf(int day, float coinsMultiplier = 1f)
    {
        var product = Rewards.items[day].value * coinsMultiplier;
        return product <= 0f || float.IsNaN(product) ? 0u : product >= uint.MaxValue ? uint.MaxValue : (uint)product;
    }

    /// <summary>Pays the current day (its item, else its coins times <paramref name="coinsMultiplier"/>) and starts the day's wait; does not advance.</summary>
    public void GetReward(float coinsMultiplier)
    {
        var id = GetItemForTheDay(_dayIndex);
        if (id < 0)
        {
            _player.AddCoins(CoinsOf(_dayIndex, coinsMultiplier));
        }
        else
        {
            _player.AddItem((uint)id);
        }

        var now = StoredTime.Rounded(_utcNow());
        WriteLastEntry(now);
        WriteNext(now + Day);
    }

    /// <summary>Moves to the next day, or back to the first after the last.</summary>
    public void IncReward()
    {
        _dayIndex = _dayIndex + 1 >= Rewards.items.Count ? 0 : _dayIndex + 1;
        _store.SetInt(DAY_INDEX_KEY, _dayIndex);
    }

    /// <summary>
    /// Claims the current day once: pays it, advances, and saves the game and the calendar at once.
    /// A second claim on the same instance (a double click, the video's and the plain claim both)
    /// and a claim while nothing is due pay nothing.
    /// </summary>
    /// <returns>Whether this call paid.</returns>
    public bool TakeReward(float coinsMultiplier)
    {
        if (_paid || !HasRewardNotReceived())
        {
            return false;
        }

        _paid = true;
        GetReward(coinsMultiplier);
        IncReward();
        _store.Save();
        _saveGame?.Invoke();
        return true;
    }

    /// <summary>The time from which the next claim is allowed (now + 24 h, stored, when none is kept).</summary>
    public DateTime GetNextRewardDate()
    {
        if (StoredTime.TryParse(_store.GetString(NEXT_REWARD_TIME_KEY), out var next))
        {
            return next;
        }

        next = StoredTime.Rounded(_utcNow()) + Day;
        WriteNext(next);
        return next;
    }

    /// <summary>The time of the last claim or reset, as stored.</summary>
    public string LastEntryTime => _lastEntryTime;

    private void Load()
    {
        _dayIndex = _store.HasKey(DAY_INDEX_KEY) ? _store.GetInt(DAY_INDEX_KEY) : 0;
        if (_dayIndex < 0 || _dayIndex >= Rewards.items.Count)
        {
            // A missing key, or a cycle that has grown shorter since the day was stored.
            _dayIndex = 0;
        }

        _store.SetInt(DAY_INDEX_KEY, _dayIndex);
        var now = StoredTime.Rounded(_utcNow());
        if (!StoredTime.TryParse(_store.GetString(LAST_ENTRY_TIME_KEY), out var last) || last > now)
        {
            WriteLastEntry(now);
        }
        else
        {
            _lastEntryTime = _store.GetString(LAST_ENTRY_TIME_KEY);
        }

        if (StoredTime.TryParse(_store.GetString(NEXT_REWARD_TIME_KEY), out var next) && next > now + Day)
        {
            WriteNext(now + Day);
        }
    }

    /// <summary>More than a day after the next claim's time, the cycle restarts at day 0, claimable now.</summary>
    private void ApplyLapse()
    {
        var now = StoredTime.Rounded(_utcNow());
        if (now - GetNextRewardDate() > Day)
        {
            _dayIndex = 0;
            _store.SetInt(DAY_INDEX_KEY, 0);
            WriteLastEntry(now);
            WriteNext(now + Day);
        }
    }

    private void WriteLastEntry(DateTime time)
    {
        _lastEntryTime = StoredTime.ToText(time);
        _store.SetString(LAST_ENTRY_TIME_KEY, _lastEntryTime);
    }

    private void WriteNext(DateTime time) => _store.SetString(NEXT_REWARD_TIME_KEY, StoredTime.ToText(time));
}
