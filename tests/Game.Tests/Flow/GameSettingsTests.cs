/*
 * Checks that GameSettings.Load fills the static settings from level and buff configs and reads
 * the sound and vibration options from a preference store. LoadWith may be called again with the
 * same store to imitate a restart, since only the store carries the options over.
 */
using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class GameSettingsTests
{
    private static void LoadWith(PreferenceStore preferences)
    {
        var buffData = new ConfBuffData { title = "stamina" };
        buffData.levels.Add(new ConfStaminaBuff { price = 10 });
        var buffs = new ConfGameBuffs();
        buffs.buffs.Add(77);
        // The lookup throws for any id but 77, so buff data must be fetched by the ids listed in
        // the buff config.
        GameSettings.Load(Catalogue.Conf([1], [EnumLevelType.COMMON], (EnumLevelPackType.COMMON, [(1, EnumLevelType.COMMON)])),
            buffs, id => id == 77 ? buffData : throw new KeyNotFoundException(), preferences);
    }

    [Fact]
    public void Options_default_on_are_stored_and_a_toggle_survives_a_restart()
    {
        using var host = new EngineHost();
        var preferences = new PreferenceStore();
        preferences.SetInt(GameSettings.SOUND_KEY, 0); // only one of the two keys: both reset to on

        LoadWith(preferences);
        Assert.True(GameSettings.SoundIsActive);
        Assert.True(GameSettings.VibrationIsActive);
        Assert.Equal(1, preferences.GetInt(GameSettings.SOUND_KEY));
        Assert.Equal(1, preferences.GetInt(GameSettings.VIBRO_KEY));

        GameSettings.SoundToggle();
        Assert.Equal(0, preferences.GetInt(GameSettings.SOUND_KEY));

        // Both keys exist by now, so this load keeps the stored 0 for sound instead of resetting
        // to on.
        LoadWith(preferences);
        Assert.False(GameSettings.SoundIsActive);
        Assert.True(GameSettings.VibrationIsActive);
        Assert.Equal("stamina", GameSettings.Buffs.Buffs.Single().Title);
        Assert.Equal([1u], GameSettings.Levels.DefaultSequence);
        Assert.Empty(GameSettings.CheckLevels());
    }
}
