using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Economy.Buffs;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>
/// The process-wide catalogues built from the config bundle — the level catalogue and the buff
/// table — and the two player options kept in the preference store. Loaded once by the bootstrap
/// before anything reads them; main thread only.
/// </summary>
public static class GameSettings
{
    /// <summary>Preference key of the vibration option (1 on, 0 off).</summary>
    public const string VIBRO_KEY = "vibro";

    /// <summary>Preference key of the sound option (1 on, 0 off).</summary>
    public const string SOUND_KEY = "sound";

    private static LevelSettings? _levels;
    private static BuffSettings? _buffs;
    private static PreferenceStore? _preferences;

    /// <summary>The level catalogue.</summary>
    /// <exception cref="InvalidOperationException">Read before <see cref="Load"/>.</exception>
    public static LevelSettings Levels
    {
        get => _levels ?? throw new InvalidOperationException("The level catalogue is not loaded yet.");
        private set => _levels = value;
    }

    /// <summary>The buff table.</summary>
    /// <exception cref="InvalidOperationException">Read before <see cref="Load"/>.</exception>
    public static BuffSettings Buffs
    {
        get => _buffs ?? throw new InvalidOperationException("The buff table is not loaded yet.");
        private set => _buffs = value;
    }

    public static bool VibrationIsActive { get; private set; } = true;

    public static bool SoundIsActive { get; private set; } = true;

    /// <summary>
    /// Builds the catalogue from "@game_levels" and the buff table from "@game_buffs" (each listed
    /// buff record found by <paramref name="buffLookup"/>), then reads the player options from the
    /// running engine's preference store.
    /// </summary>
    public static void Load(ConfGameLevels levels, ConfGameBuffs buffs, Func<uint, ConfBuffData> buffLookup) =>
        Load(levels, buffs, buffLookup, EngineHost.Current.Preferences);

    /// <summary>As <see cref="Load(ConfGameLevels, ConfGameBuffs, Func{uint, ConfBuffData})"/>, with
    /// the player options in <paramref name="preferences"/>.</summary>
    public static void Load(ConfGameLevels levels, ConfGameBuffs buffs, Func<uint, ConfBuffData> buffLookup,
        PreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Levels = new LevelSettings(levels);
        Buffs = LoadBuffs(buffs, buffLookup);
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        LoadPlayerSettings();
    }

    /// <summary>The buff table of the records whose numeric ids <paramref name="config"/> lists, in
    /// list order.</summary>
    public static BuffSettings LoadBuffs(ConfGameBuffs config, Func<uint, ConfBuffData> buffLookup)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(buffLookup);
        return new BuffSettings(config.buffs.Select(buffLookup));
    }

    /// <summary>
    /// Logs, once at start-up, every problem of the level catalogue that would break the level flow
    /// later (see <see cref="LevelSettings.CheckSequencing"/>), and returns them.
    /// </summary>
    public static IReadOnlyList<string> CheckLevels(Func<uint, bool>? templateExists = null)
    {
        var problems = Levels.CheckSequencing(templateExists);
        foreach (var problem in problems)
        {
            Log.Error("Level catalogue: " + problem);
        }

        return problems;
    }

    /// <summary>Reads both options; when either key is missing both become on and are stored as 1.</summary>
    public static void LoadPlayerSettings()
    {
        var store = Preferences;
        if (!store.HasKey(VIBRO_KEY) || !store.HasKey(SOUND_KEY))
        {
            VibrationIsActive = true;
            SoundIsActive = true;
            store.SetInt(VIBRO_KEY, 1);
            store.SetInt(SOUND_KEY, 1);
            store.Save();
            return;
        }

        VibrationIsActive = store.GetInt(VIBRO_KEY) != 0;
        SoundIsActive = store.GetInt(SOUND_KEY) != 0;
    }

    /// <summary>Flips vibration and stores it at once.</summary>
    public static void VibrationToggle()
    {
        VibrationIsActive = !VibrationIsActive;
        Store(VIBRO_KEY, VibrationIsActive);
    }

    /// <summary>Flips sound and stores it at once.</summary>
    public static void SoundToggle()
    {
        SoundIsActive = !SoundIsActive;
        Store(SOUND_KEY, SoundIsActive);
    }

    private static PreferenceStore Preferences =>
        _preferences ?? throw new InvalidOperationException("The player options are not loaded yet.");

    private static void Store(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        Preferences.Save();
    }
}
