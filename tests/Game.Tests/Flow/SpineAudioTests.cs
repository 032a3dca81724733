/*
 * Exercises AudioManager, the generated clips and VibrationHelper on a headless engine whose audio
 * device records what is played. SetSound must run before a manager is built or a vibration is
 * sent, because both follow the options held by GameSettings. Build then registers the clips and
 * brings a manager to life with a given sound table. The last tests need no runner: they look at
 * the clip data itself, its allocation cost and its sharing between libraries.
 */
using game;
using Turnbuckle.Content.Audio;
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class SpineAudioTests
{
    /// <summary>
    /// Writes both the sound and the vibration option to a fresh preference store and reloads
    /// GameSettings from it. The one-level catalogue is just enough to load, and the lookup throws
    /// if loading ever asks it for something.
    /// </summary>
    private static void SetSound(bool on)
    {
        var preferences = new PreferenceStore();
        preferences.SetInt(GameSettings.SOUND_KEY, on ? 1 : 0);
        preferences.SetInt(GameSettings.VIBRO_KEY, on ? 1 : 0);
        GameSettings.Load(Catalogue.Conf([1], [EnumLevelType.COMMON], (Catalogue.Pack, [(1, EnumLevelType.COMMON)])),
            new ConfGameBuffs(), _ => throw new KeyNotFoundException(), preferences);
    }

    /// <summary>
    /// The holder stays inactive while the component is added, so the sound table is in place
    /// before the manager wakes. Activating it and stepping one frame lets start-up, and any
    /// pending destruction, finish before the test goes on.
    /// </summary>
    private static AudioManager Build(HeadlessRunner runner, Sound[] sounds)
    {
        GameSounds.Register(runner.Host.Audio.Sounds);
        var holder = new SceneObject("Audio");
        holder.SetActive(false);
        var manager = holder.AddComponent<AudioManager>();
        manager.sounds = sounds;
        holder.SetActive(true);
        runner.Step();
        return manager;
    }

    [Fact]
    public void Unknown_names_warn_and_the_first_of_two_equal_names_is_the_one_played()
    {
        using var runner = new HeadlessRunner();
        SetSound(true);
        var warnings = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            // The prefix keeps unrelated engine warnings out of the list, and the lock guards it
            // should a message be logged from another thread.
            if (level == LogLevel.Warning && message.StartsWith("Sound ", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        // Both entries share a name but differ in clip and volume, so the recorded play shows
        // which one was chosen.
        var manager = Build(runner, [
            new Sound { name = "Hit", clip = "Punch1", volume = 0.5f },
            new Sound { name = "Hit", clip = "Punch2", volume = 0.9f },
        ]);

        manager.Play("Hit");
        manager.Play("Nope");
        Assert.False(manager.IsPlaying("Nope"));
        Assert.Equal(0f, manager.GetVolume("Nope"));

        // Exactly one play is recorded, so the unknown name warned without reaching the audio
        // device.
        var play = Assert.Single(runner.Audio.Plays);
        Assert.Equal(("Punch1", 0.5f), (play.ClipName, play.Volume));
        Assert.Contains("Sound Nope not found!", warnings);
    }

    [Fact]
    public void With_sound_off_a_sound_starts_silent_and_counts_as_playing()
    {
        using var runner = new HeadlessRunner();
        SetSound(false);
        var manager = Build(runner, [new Sound { name = "CrowdAmbient", volume = 0.35f, loop = true }]);

        manager.Play("CrowdAmbient");

        Assert.True(manager.IsPlaying("CrowdAmbient"));
        Assert.Equal(0f, runner.Audio.Plays.Single().Volume);
        SetSound(true);
        // Changing the option does not touch a sound that is already playing; Toggle applies it.
        // The loop started at volume 0 and is raised to its configured 0.35 without being played
        // again.
        manager.Toggle();
        Assert.Equal(0.35f, manager.sounds[0].source!.Volume);
    }

    [Fact]
    public void Music_stops_everything_first_and_set_all_gives_back_the_configured_volumes_unless_sound_is_off()
    {
        using var runner = new HeadlessRunner();
        SetSound(true);
        var manager = Build(runner, [
            new Sound { name = "BgrMusic", volume = 0.4f, loop = true },
            new Sound { name = "BgrMusicFight", volume = 0.4f, loop = true },
            new Sound { name = "CrowdAmbient", volume = 0.3f, loop = true },
            new Sound { name = "Lose", disabled = true },
        ]);

        manager.Play("BgrMusic");
        manager.Play("CrowdAmbient");
        // PlayMusic puts "BgrMusic" before the given name, so "Fight" starts "BgrMusicFight" after
        // stopping the menu music and the crowd.
        manager.PlayMusic("Fight");
        Assert.Equal([false, true, false], new[] { "BgrMusic", "BgrMusicFight", "CrowdAmbient" }.Select(manager.IsPlaying));

        // A disabled sound does not start, and an unknown music name leaves the current music
        // running, so nothing is stopped before the name is found.
        manager.Play("Lose");
        manager.PlayMusic("Missing");
        Assert.False(manager.IsPlaying("Lose"));
        Assert.True(manager.IsPlaying("BgrMusicFight"));

        // Silenced around an ad and given back: each sound at its configured volume, not at full.
        manager.SetAll(false);
        Assert.All(manager.sounds, s => Assert.Equal(0f, s.source!.Volume));
        manager.SetAll(true);
        // "Lose" sets no volume and comes back at the default of 1.
        Assert.Equal([0.4f, 0.4f, 0.3f, 1f], manager.sounds.Select(s => s.source!.Volume));
        SetSound(false);
        manager.SetAll(false);
        // With the option off, SetAll(true) must not make anything audible, so the volumes stay at
        // 0.
        manager.SetAll(true);
        Assert.All(manager.sounds, s => Assert.Equal(0f, s.source!.Volume));
    }

    [Fact]
    public void Punches_pick_one_of_the_fifteen_and_a_second_manager_removes_itself()
    {
        using var runner = new HeadlessRunner(seed: 3);
        SetSound(true);
        var manager = Build(runner, GameSounds.Entries());
        for (var i = 0; i < 60; i++)
        {
            manager.PlayPunch();
        }

        var names = runner.Audio.Plays.Select(p => p.ClipName).Distinct().ToList();
        Assert.All(names, n => Assert.Matches("^Punch([1-9]|1[0-5])$", n));
        // Sixty draws from fifteen clips should reach well over eight; a picker stuck on a few
        // clips would fail here.
        Assert.True(names.Count > 8);

        var second = Build(runner, GameSounds.Entries());
        // The first manager keeps the static instance. The second is already destroyed here
        // because Build stepped a frame after activating it.
        Assert.True(second.IsDestroyed);
        Assert.Same(manager, AudioManager.instance);
    }

    [Fact]
    public void Vibrations_follow_the_option_and_cancel_always_goes_through()
    {
        using var runner = new HeadlessRunner();
        SetSound(false);
        // Counts are compared with a baseline, so the test does not depend on the counters
        // starting at zero.
        var sent = VibrationHelper.SentCount;
        var cancelled = VibrationHelper.CancelCount;
        VibrationHelper.AndroidVibrate(80, 255);
        VibrationHelper.Cancel();
        Assert.Equal((sent, cancelled + 1), (VibrationHelper.SentCount, VibrationHelper.CancelCount));

        SetSound(true);
        // A whole pattern of pauses and pulses counts as one vibration sent, not one for each
        // pulse.
        VibrationHelper.AndroidVibrate([0, 80, 40, 80], -1);
        Assert.Equal(sent + 1, VibrationHelper.SentCount);
    }

    [Fact]
    public void Every_generated_clip_is_short_finite_and_audible()
    {
        var library = new SoundLibrary();
        GameSounds.Register(library);

        foreach (var name in GameSounds.Names)
        {
            var clip = library.Find(name)!;
            // The bounds are in seconds. The sample check also rejects NaN and infinity, since
            // neither lies between -1 and 1.
            Assert.InRange(clip.Duration, 0.03, 10);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.2f, name + " is audible");
        }
    }

    [Theory]
    [InlineData("BgrMusic")]
    [InlineData("CrowdAmbient")]
    [InlineData("FinalHit")]
    public void A_clip_is_synthesised_into_the_one_array_it_is_made_of(string name)
    {
        // A first call outside the measurement takes one-time costs such as JIT compilation and
        // static set-up out of the count.
        GameSounds.Make(name);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var samples = GameSounds.Make(name);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The samples themselves, plus the small loop tail and the synthesiser's bookkeeping: no
        // second copy of a long clip for the garbage collector to sweep.
        Assert.InRange(allocated, samples.Length * sizeof(float), (samples.Length * sizeof(float)) + (16 * 1024));
    }

    [Fact]
    public void Every_engine_host_of_the_process_plays_the_same_clips_made_once()
    {
        var first = new SoundLibrary();
        var second = new SoundLibrary();
        GameSounds.Register(first);
        GameSounds.Register(second);

        foreach (var name in GameSounds.Names)
        {
            // Reference equality shows that registering in a second library reuses the clip
            // objects instead of synthesising them again.
            Assert.Same(first.Find(name), second.Find(name));
        }
    }
}
