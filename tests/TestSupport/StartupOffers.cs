using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Economy.Daily;
using Turnbuckle.Game.Economy.Offline;
using Turnbuckle.Game.Economy.Time;

namespace Turnbuckle.TestSupport;

/// <summary>
/// Puts a data folder's daily calendar and offline clock where neither offers anything at the next
/// start (today's day already taken, the time away just counted), so a test that is about
/// something else reaches the menu as a returning player does. A folder that already keeps them
/// (a restarted game) is left as it is.
/// </summary>
public static class StartupOffers
{
    /// <summary>Settles <paramref name="store"/> as of <paramref name="utcNow"/> and saves it.</summary>
    public static void Settle(PreferenceStore store, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(DailyReward.DAY_INDEX_KEY) && !store.HasKey(DailyReward.NEXT_REWARD_TIME_KEY))
        {
            store.SetInt(DailyReward.DAY_INDEX_KEY, 1);
            store.SetString(DailyReward.LAST_ENTRY_TIME_KEY, StoredTime.ToText(utcNow));
            store.SetString(DailyReward.NEXT_REWARD_TIME_KEY, StoredTime.ToText(utcNow + DailyReward.Day));
        }

        if (!store.HasKey(OfflineEarning.TIME_KEY))
        {
            store.SetString(OfflineEarning.TIME_KEY, StoredTime.ToText(utcNow));
        }

        store.Save();
    }

    /// <summary>Settles the preferences file of the data folder <paramref name="dataDir"/> as of now.</summary>
    public static void Settle(string dataDir) =>
        Settle(new PreferenceStore(Path.Combine(dataDir, new Turnbuckle.Engine.Hosting.EngineOptions().PreferencesFileName)), DateTime.UtcNow);
}
