using System.Runtime.CompilerServices;
using Raylib_cs;
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip is uploaded once (as 16-bit PCM) the first
/// time it plays; each voice is a sound alias of it, so one clip can sound several times at once.
/// When no device opens (no sound card, as under CI) the backend stays silent, logs that once, and
/// keeps voice bookkeeping like the null backend so the game cannot tell the difference.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<SoundClip, ClipSound> _clips = [];
    private readonly List<ClipSound> _uploaded = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private int _lastVoice;

    public RaylibAudioBackend()
    {
        if (!MayHaveSoundDevice(File.Exists, ReadText, Environment.GetEnvironmentVariable))
        {
            // Opening would only fill stderr with the sound library's complaints.
            EngineLog.Warning("audio: no audio device (no sound card and no sound server); sound is off for this run");
            return;
        }

        RL.InitAudioDevice();
        IsDeviceReady = RL.IsAudioDeviceReady();
        EngineLog.Write(IsDeviceReady ? LogLevel.Info : LogLevel.Warning,
            IsDeviceReady ? "audio: device open" : "audio: no audio device could be opened; sound is off for this run");
    }

    /// <summary>
    /// Whether a sound device may be there to open. On Linux there is none when no sound server
    /// answers (PulseAudio, PipeWire) and the kernel lists no sound card; elsewhere the device is
    /// simply tried.
    /// </summary>
    internal static bool MayHaveSoundDevice(Func<string, bool> exists, Func<string, string?> readText,
        Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        var cards = readText("/proc/asound/cards");
        return cards is not null && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase)
            && cards.Trim().Length > 0;
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>False when the device did not open and every play is silent.</summary>
    public bool IsDeviceReady { get; }

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(clip, loop, pitch > 0 ? pitch : 1f);
        if (IsDeviceReady)
        {
            voice.Sound = RL.LoadSoundAlias(Upload(clip).Sound);
            RL.SetSoundVolume(voice.Sound.Value, Math.Clamp(volume, 0, 1));
            RL.SetSoundPitch(voice.Sound.Value, voice.Pitch);
            RL.PlaySound(voice.Sound.Value);
        }

        var id = ++_lastVoice;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var stopped))
        {
            Release(stopped);
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Sound is { } sound)
        {
            RL.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v) && pitch > 0)
        {
            v.Pitch = pitch;
            if (v.Sound is { } sound)
            {
                RL.SetSoundPitch(sound, pitch);
            }
        }
    }

    /// <summary>Restarts looping voices that ran out and retires finished ones.</summary>
    public void Update(double unscaledDeltaSeconds)
    {
        // Walked in place: removing the entry being visited is allowed while enumerating a dictionary.
        foreach (var (id, voice) in _voices)
        {
            voice.Elapsed += unscaledDeltaSeconds * voice.Pitch;
            var finished = voice.Sound is { } sound ? !RL.IsSoundPlaying(sound) : voice.Elapsed >= voice.Clip.Duration;
            if (!finished)
            {
                continue;
            }

            if (voice.Loop)
            {
                voice.Elapsed = 0;
                if (voice.Sound is { } looping)
                {
                    RL.PlaySound(looping);
                }

                continue;
            }

            _voices.Remove(id);
            Release(voice);
        }
    }

    private ClipSound Upload(SoundClip clip)
    {
        if (_clips.TryGetValue(clip, out var uploaded))
        {
            return uploaded;
        }

        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        Sound sound;
        unsafe
        {
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(pcm.Length / clip.Channels),
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                // LoadSoundFromWave copies the samples into the device's buffer.
                sound = RL.LoadSoundFromWave(wave);
            }
        }

        uploaded = new ClipSound(sound);
        _clips.Add(clip, uploaded);
        _uploaded.Add(uploaded);
        return uploaded;
    }

    private static void Release(Voice voice)
    {
        if (voice.Sound is { } sound)
        {
            RL.StopSound(sound);
            RL.UnloadSoundAlias(sound);
            voice.Sound = null;
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            Release(voice);
        }

        _voices.Clear();
        foreach (var clip in _uploaded)
        {
            RL.UnloadSound(clip.Sound);
        }

        _uploaded.Clear();
        if (IsDeviceReady)
        {
            RL.CloseAudioDevice();
        }
    }

    private sealed record ClipSound(Sound Sound);

    private sealed class Voice(SoundClip clip, bool loop, float pitch)
    {
        public SoundClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Pitch { get; set; } = pitch;

        public double Elapsed { get; set; }

        public Sound? Sound { get; set; }
    }
}
