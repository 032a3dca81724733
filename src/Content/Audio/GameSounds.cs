/*
 * Synthesises the game's music and effects from tones and noise, and exposes them in two ways: as
 * clip factories through Register and as playback settings through Entries. Both walk Catalogue
 * and then the numbered punches, so a sound's name ties its clip to its settings. A registered
 * factory goes through Shared, which runs the sound's method on first request and keeps the clip
 * in a process-wide cache. Make skips that cache and returns new samples. Looping pieces write
 * slightly past their musical length, then call LoopSeam before Render.
 */
using System.Collections.Concurrent;
using Turnbuckle.Engine.Audio;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Content.Audio;

/// <summary>
/// The game's sounds, synthesised: registered with the engine's sound library as factories (each
/// clip is generated once per process, on its first use, so start-up stays fast) and listed as the
/// audio manager's named entries with their volumes and loop flags.
/// </summary>
public static class GameSounds
{
    /// <summary>The clips made so far, shared by every engine host of the process (clips never change).</summary>
    private static readonly ConcurrentDictionary<string, Lazy<SoundClip>> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds only delegates, so building the table synthesises nothing. Each name is also the key
    /// in Made, which means two different makers under one name would share whichever clip was made
    /// first. Row order is the order of Names and Entries, with the punches following.
    /// </summary>
    private static readonly (string Name, float Volume, bool Loop, Func<float[]> Make)[] Catalogue =
    [
        ("BgrMusic", 0.45f, true, MenuMusic),
        ("BgrMusicFight", 0.45f, true, FightMusic),
        ("CrowdAmbient", 0.35f, true, Crowd),
        ("ShopBgr", 0.4f, true, ShopMusic),
        ("FinalHit", 1f, false, FinalHit),
        ("Lose", 0.9f, false, LoseJingle),
        ("Click", 0.7f, false, Click),
        ("Coin", 0.8f, false, Coin),
        ("CoinsFly", 0.8f, false, CoinsFly),
        ("Purchase", 0.85f, false, Purchase),
        ("DirectHit", 0.9f, false, () => Hit(901, 70, 0.25)),
        ("SuperHit", 1f, false, () => Hit(902, 55, 0.4)),
        ("SupertHit", 1f, false, () => Hit(903, 50, 0.45)),
        ("Reflect", 0.8f, false, Reflect),
        ("RopeStretch", 0.7f, false, RopeStretch),
        ("Woosh", 0.8f, false, Woosh),
    ];

    /// <summary>Every sound name this content provides.</summary>
    public static IEnumerable<string> Names =>
        Catalogue.Select(c => c.Name).Concat(Enumerable.Range(1, AudioManager.PunchCount).Select(n => AudioManager.PunchPrefix + n));

    /// <summary>Registers every clip with <paramref name="library"/>; nothing is generated yet.</summary>
    public static void Register(SoundLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var (name, _, _, make) in Catalogue)
        {
            library.Register(name, () => Shared(name, make));
        }

        for (var n = 1; n <= AudioManager.PunchCount; n++)
        {
            // The factory runs later, so it needs its own copy of the number: a for loop has one
            // shared n, which would read PunchCount + 1 in each lambda once the loop had ended.
            // The name passed as the first argument is evaluated at once and can use n directly.
            var index = n;
            library.Register(AudioManager.PunchPrefix + n, () => Shared(AudioManager.PunchPrefix + index, () => Punch(index)));
        }
    }

    /// <summary>The samples of sound <paramref name="name"/>, made afresh (not shared); for measuring the synthesis.</summary>
    internal static float[] Make(string name)
    {
        // Punches have no row in Catalogue, so their number is parsed from the name. It isn't
        // checked against PunchCount; a prefixed name without a valid number falls through to the
        // table search.
        if (name.StartsWith(AudioManager.PunchPrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(AudioManager.PunchPrefix.Length), out var punch))
        {
            return Punch(punch);
        }

        // With no match, Array.Find returns a default tuple whose Make is null, and that null
        // leads to the exception.
        return Array.Find(Catalogue, c => c.Name == name).Make?.Invoke()
            ?? throw new ArgumentException($"No generated sound is named \"{name}\".", nameof(name));
    }

    /// <summary>
    /// GetOrAdd may build several Lazy objects when threads race, but stores one, and only the
    /// stored one's Value is read, so the samples are synthesised once. In this Lazy mode an
    /// exception from the maker is cached too and thrown again on later requests.
    /// </summary>
    private static SoundClip Shared(string name, Func<float[]> make) =>
        Made.GetOrAdd(name, static (key, samples) => new Lazy<SoundClip>(
            () => new SoundClip(key, samples(), Synth.SampleRate), LazyThreadSafetyMode.ExecutionAndPublication), make).Value;

    /// <summary>The audio manager's entries, in look-up order.</summary>
    public static Sound[] Entries()
    {
        // Builds new Sound objects on each call, so changing a returned entry leaves Catalogue
        // untouched.
        var entries = Catalogue.Select(c => new Sound { name = c.Name, volume = c.Volume, loop = c.Loop }).ToList();
        for (var n = 1; n <= AudioManager.PunchCount; n++)
        {
            entries.Add(new Sound { name = AudioManager.PunchPrefix + n, volume = 0.85f });
        }

        return [.. entries];
    }

    // Chords as semitones from A4: C, G, Am, F (the menu) and Am, F, C, G (the fight).
    private static readonly int[][] MenuChords = [[-9, -5, -2], [-14, -10, -7], [-12, -9, -5], [-16, -12, -9]];
    /// <summary>
    /// Each row runs root, third, fifth, and FightMusic relies on that order: chord[0] drives the
    /// bass, the other two are held. For example, -12 is 220 Hz.
    /// </summary>
    private static readonly int[][] FightChords = [[-12, -9, -5], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7]];

    private static float[] MenuMusic()
    {
        const double beat = 0.5;
        // Four bars of four beats make 8 s; the extra 0.05 s matches SeamSeconds and becomes the
        // tail, so the finished loop is 8 s long.
        var synth = Synth.Looping((16 * beat) + 0.05);
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = MenuChords[bar];
            var start = bar * 4 * beat;
            synth.Tone(start, 4 * beat, Synth.Note(chord[0] - 12), 0.35f, Wave.Triangle, decay: 0.6);
            for (var step = 0; step < 8; step++)
            {
                // Steps 4 to 7 move up an octave while the chord index keeps cycling: the first
                // bar plays -9, -5, -2, -9, then 7, 10, 3, 7.
                var note = chord[step % 3] + (step >= 4 ? 12 : 0);
                synth.Tone(start + (step * beat / 2), beat * 0.9, Synth.Note(note), 0.16f, Wave.Sine, decay: 3);
            }
        }

        // LoopSeam has to come first, because Render returns the main buffer without the tail.
        // Here the tail holds the end of the last arpeggio note, which starts at 7.75 s and would
        // run to 8.2 s.
        return synth.LoopSeam().Render(0.8f);
    }

    private static float[] FightMusic()
    {
        const double beat = 60.0 / 140.0;
        var synth = Synth.Looping((16 * beat) + 0.05);
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = FightChords[bar];
            var start = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var t = start + (b * beat);
                synth.Tone(t, 0.25, 110, 0.6f, Wave.Sine, attack: 0.002, decay: 14, endFrequency: 45);
                synth.Tone(t, beat * 0.5, Synth.Note(chord[0] - 24), 0.35f, Wave.Saw, decay: 5);
                synth.Tone(t + (beat / 2), beat * 0.5, Synth.Note(chord[0] - 24), 0.3f, Wave.Saw, decay: 5);
                // The seed runs from 0 to 15 across the loop, giving each off-beat its own noise
                // while keeping the clip repeatable.
                synth.Noise(t + (beat / 2), 0.08, 0.12f, seed: bar * 4 + b, smoothing: 0.1, decay: 40);
            }

            synth.Tone(start, 4 * beat, Synth.Note(chord[1]), 0.08f, Wave.Square, decay: 0.4);
            synth.Tone(start, 4 * beat, Synth.Note(chord[2]), 0.08f, Wave.Square, decay: 0.4);
        }

        return synth.LoopSeam().Render(0.85f);
    }

    private static float[] ShopMusic()
    {
        const double beat = 0.4;
        var synth = Synth.Looping((16 * beat) + 0.05);
        int[] melody = [3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 15, 12, 10, 7, 5];
        for (var i = 0; i < melody.Length; i++)
        {
            synth.Tone(i * beat, beat, Synth.Note(melody[i]), 0.2f, Wave.Sine, decay: 4);
        }

        // A low drone under the whole melody; its slow decay leaves about half the level after 6.4
        // s.
        synth.Tone(0, 16 * beat, Synth.Note(-21), 0.15f, Wave.Triangle, decay: 0.1);
        return synth.LoopSeam().Render(0.7f);
    }

    private static float[] Crowd()
    {
        var synth = Synth.Looping(6.05);
        // Both noise layers last the full 6.05 s with no decay, so the tail is as loud as the
        // start it's blended into.
        synth.Noise(0, 6.05, 0.5f, seed: 77, smoothing: 0.93, decay: 0, attack: 0.001);
        synth.Noise(0, 6.05, 0.2f, seed: 78, smoothing: 0.6, decay: 0, attack: 0.001);
        // At 0.5 Hz the 6 s loop holds three whole cycles, so the swell meets itself at the seam.
        // It scales what is already written, tail included, so it belongs after the noise and
        // before LoopSeam. The gain moves between 0.6 and 1.
        synth.Tremolo(0.5, 0.4);
        return synth.LoopSeam().Render(0.6f);
    }

    private static float[] FinalHit()
    {
        var synth = new Synth(1.6);
        synth.Tone(0, 0.5, 90, 1f, Wave.Sine, attack: 0.002, decay: 7, endFrequency: 35);
        synth.Noise(0, 0.35, 0.8f, seed: 5, smoothing: 0.3, decay: 12);
        // The notes enter 0.07 s apart and ring together; the last ends at 1.56 s, inside the 1.6
        // s buffer.
        foreach (var (note, delay) in new[] { (3, 0.15), (7, 0.22), (10, 0.29), (15, 0.36) })
        {
            synth.Tone(delay, 1.2, Synth.Note(note), 0.25f, Wave.Triangle, decay: 2.5);
        }

        return synth.Render();
    }

    private static float[] LoseJingle()
    {
        var synth = new Synth(1.8);
        int[] notes = [-2, -3, -4];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.Tone(i * 0.35, 0.35, Synth.Note(notes[i]), 0.4f, Wave.Square, decay: 2);
        }

        // Starts exactly where the third 0.35 s note ends and slides down two semitones to the end
        // of the clip.
        synth.Tone(1.05, 0.75, Synth.Note(-5), 0.4f, Wave.Square, decay: 1.5, endFrequency: Synth.Note(-7));
        return synth.Render(0.75f);
    }

    private static float[] Click() => new Synth(0.05).Tone(0, 0.05, 1800, 0.6f, Wave.Sine, attack: 0.001, decay: 80).Render(0.6f);

    private static float[] Coin() =>
        new Synth(0.35).Tone(0, 0.08, Synth.Note(14), 0.5f, Wave.Square, decay: 10)
            .Tone(0.07, 0.28, Synth.Note(19), 0.5f, Wave.Square, decay: 9).Render(0.6f);

    private static float[] CoinsFly()
    {
        var synth = new Synth(0.8);
        for (var i = 0; i < 6; i++)
        {
            synth.Tone(i * 0.1, 0.2, Synth.Note(14 + (i * 2)), 0.35f, Wave.Square, decay: 14);
        }

        return synth.Render(0.6f);
    }

    private static float[] Purchase()
    {
        var synth = new Synth(0.9);
        int[] notes = [3, 7, 10, 15];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.Tone(i * 0.09, 0.6, Synth.Note(notes[i]), 0.35f, Wave.Triangle, decay: 4);
        }

        return synth.Render(0.7f);
    }

    /// <summary>Punch n: a thump and a slap, each number a little different in pitch and length.</summary>
    private static float[] Punch(int n) => Hit(100 + n, 60 + (n * 7 % 40), 0.14 + (n % 5 * 0.02));

    /// <summary>
    /// The thump falls from twice thumpHz to thumpHz, and the seed sets both the noise and its
    /// dullness, from 0.35 to 0.65. Punch 1 passes seed 101, 67 Hz and 0.16 s: a 134 to 67 Hz sweep
    /// with smoothing 0.5.
    /// </summary>
    private static float[] Hit(int seed, double thumpHz, double length)
    {
        var synth = new Synth(length + 0.05);
        synth.Tone(0, length, thumpHz * 2, 1f, Wave.Sine, attack: 0.001, decay: 18, endFrequency: thumpHz);
        synth.Noise(0, length * 0.6, 0.7f, seed, smoothing: 0.35 + (seed % 7 * 0.05), decay: 30);
        return synth.Render();
    }

    private static float[] Reflect() =>
        new Synth(0.4).Tone(0, 0.4, 1200, 0.5f, Wave.Sine, attack: 0.001, decay: 9, endFrequency: 1500).Render(0.6f);

    private static float[] RopeStretch() =>
        new Synth(0.7).Tone(0, 0.7, 90, 0.4f, Wave.Saw, attack: 0.05, decay: 1, endFrequency: 180).Render(0.5f);

    private static float[] Woosh()
    {
        var synth = new Synth(0.45);
        // The long 0.12 s attack makes the noise swell in, unlike the near-instant attack of the
        // hits.
        synth.Noise(0, 0.45, 0.6f, seed: 12, smoothing: 0.8, decay: 5, attack: 0.12);
        return synth.Render(0.6f);
    }
}
