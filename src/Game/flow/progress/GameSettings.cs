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
/// The game's catalogues built from the config bundle — the level catalogue and the buff table —
/// and the two player options kept in the preference store. Loaded once by the bootstrap before
/// anything reads them; main thread only.
/// </summary>
/// <remarks>Each engine host's game has its own: the members read and write the state of
/// <see cref="EngineHost.Current"/>, so two games in one process never see each other's.</remarks>
public static class GameSettings
{
    /// <summary>Preference key of the vibration option (1 on, 0 off).</summary>
    public const string VIBRO_KEY = "vibro";

    /// <summary>Preference key of the sound option (1 on, 0 off).</summary>
    public const string SOUND_KEY = "sound";

    private static readonly HostLocal<State> States = new(static () => new State());

    /// <summary>The level catalogue.</summary>
    /// <exception cref="InvalidOperationException">Read before <see cref="Load"/>, or off the game's thread.</exception>
    public static LevelSettings Levels =>
        States.Value.Levels ?? throw new InvalidOperationException("The level catalogue is not loaded yet.");

    /// <summary>The buff table.</summary>
    /// <exception cref="InvalidOperationException">Read before <see cref="Load"/>, or off the game's thread.</exception>
    public static BuffSettings Buffs =>
        States.Value.Buffs ?? throw new InvalidOperationException("The buff table is not loaded yet.");

    /// <summary>The vibration option; on until the options are loaded.</summary>
    public static bool VibrationIsActive => States.Value.Vibration;

    /// <summary>The sound option; on until the options are loaded.</summary>
    public static bool SoundIsActive => States.Value.Sound;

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
        ArgumentNullException.ThrowIfNull(preferences);
        var state = States.Value;
        state.Levels = new LevelSettings(levels);
        state.Buffs = LoadBuffs(buffs, buffLookup);
        state.Preferences = preferences;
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
        var state = States.Value;
        var store = state.Store;
        if (!store.HasKey(VIBRO_KEY) || !store.HasKey(SOUND_KEY))
        {
            state.Vibration = true;
            state.Sound = true;
            store.SetInt(VIBRO_KEY, 1);
            store.SetInt(SOUND_KEY, 1);
            store.Save();
            return;
        }

        state.Vibration = store.GetInt(VIBRO_KEY) != 0;
        state.Sound = store.GetInt(SOUND_KEY) != 0;
    }

    /// <summary>Flips vibration and stores it at once.</summary>
    public static void VibrationToggle()
    {
        var state = States.Value;
        state.Vibration = !state.Vibration;
        state.Keep(VIBRO_KEY, state.Vibration);
    }

    /// <summary>Flips sound and stores it at once.</summary>
    public static void SoundToggle()
    {
        var state = States.Value;
        state.Sound = !state.Sound;
        state.Keep(SOUND_KEY, state.Sound);
    }

    /// <summary>One game's catalogues and options.</summary>
    private sealed class State
    {
        public LevelSettings? Levels { get; set; }

        public BuffSettings? Buffs { get; set; }

        public PreferenceStore? Preferences { get; set; }

        public bool Vibration { get; set; } = true;

        public bool Sound { get; set; } = true;

        public PreferenceStore Store =>
            Preferences ?? throw new InvalidOperationException("The player options are not loaded yet.");

        public void Keep(string key, bool on)
        {
            Store.SetInt(key, on ? 1 : 0);
            Store.Save();
        }
    }
}
