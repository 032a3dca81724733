using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Presentation;

/// <summary>
/// Every game sound as a named entry; any part of the game plays, stops or queries a sound by name.
/// One manager lives for the whole run (<see cref="instance"/>); a second one removes itself. The
/// sound option of <see cref="GameSettings"/> gates what is heard: with sound off, sounds still
/// start, at volume 0.
/// </summary>
/// <remarks>Look-ups take the first entry of <see cref="sounds"/> whose name matches exactly.</remarks>
public sealed class AudioManager : Component
{
    /// <summary>Prefix of the music entries: "BgrMusic" + a theme ("" or "Fight").</summary>
    public const string MusicPrefix = "BgrMusic";

    /// <summary>Prefix of the punch entries: "Punch1" to "Punch15".</summary>
    public const string PunchPrefix = "Punch";

    /// <summary>The number of punch entries.</summary>
    public const int PunchCount = 15;

    /// <summary>"Punch1" … "Punch15", made once: a punch lands often.</summary>
    private static readonly string[] PunchNames = [.. Enumerable.Range(1, PunchCount).Select(i => PunchPrefix + i)];

    private static readonly HostLocal<AudioManager?> Shared = new();

    /// <summary>The live manager, or null before one was created.</summary>
    public static AudioManager? instance
    {
        get
        {
            var known = Shared.Value;
            return known.IsUsable() ? known : null;
        }
    }

    /// <summary>The entries, in look-up order; set before the manager wakes.</summary>
    public Sound[] sounds { get; set; } = [];

    /// <summary>Plays a sound from the beginning at its configured volume (0 while sound is off).</summary>
    public void Play(string name)
    {
        var sound = Find(name);
        if (sound?.source is null || sound.disabled)
        {
            return;
        }

        SetVolume(sound, sound.volume);
        sound.source.Play();
    }

    /// <summary>Plays "Punch" + n with n uniform in 1..15.</summary>
    public void PlayPunch() => Play(PunchNames[Random.Range(0, PunchCount)]);

    /// <summary>Stops every sound, then plays "BgrMusic" + <paramref name="theme"/> (only when that entry exists and is enabled).</summary>
    public void PlayMusic(string theme)
    {
        var sound = Find(MusicPrefix + theme);
        if (sound?.source is null || sound.disabled)
        {
            return;
        }

        StopAll();
        Play(sound.name);
    }

    public void Stop(string name) => Find(name)?.source?.Stop();

    public void StopAll()
    {
        foreach (var sound in sounds)
        {
            if (sound.source is { IsPlaying: true } source)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Whether the sound is playing; false for an unknown name.</summary>
    public bool IsPlaying(string name) => Find(name)?.source?.IsPlaying ?? false;

    /// <summary>The player's volume := <paramref name="v"/> when sound is on, else 0.</summary>
    public void SetVolume(string name, float v)
    {
        var sound = Find(name);
        if (sound is not null)
        {
            SetVolume(sound, v);
        }
    }

    /// <summary>The configured volume; 0 for an unknown name.</summary>
    public float GetVolume(string name) => Find(name)?.volume ?? 0f;

    public void SetPitch(string name, float p)
    {
        if (Find(name)?.source is { } source)
        {
            source.Pitch = p;
        }
    }

    /// <summary>
    /// Silences every player (false) around ads and confirmations, or gives the sound back (true):
    /// each sound its configured volume, or silence while the player's sound option is off.
    /// </summary>
    public void SetAll(bool on)
    {
        if (on)
        {
            Toggle();
            return;
        }

        foreach (var sound in sounds)
        {
            if (sound.source is not null)
            {
                sound.source.Volume = 0f;
            }
        }
    }

    /// <summary>Applies the sound option to every sound; playing loops keep playing, audible or silent.</summary>
    public void Toggle()
    {
        foreach (var sound in sounds)
        {
            if (sound.source is not null)
            {
                sound.source.Volume = GameSettings.SoundIsActive ? sound.volume : 0f;
            }
        }
    }

    protected override void Awake()
    {
        if (instance is not null)
        {
            Destroy(SceneObject);
            return;
        }

        Shared.Value = this;
        SceneObject.MarkPersistent();
        foreach (var sound in sounds)
        {
            var player = SceneObject.AddComponent<SoundPlayer>();
            player.SoundName = sound.ClipName;
            player.Volume = sound.volume;
            player.Pitch = sound.pitch;
            player.Loop = sound.loop;
            sound.source = player;
        }
    }

    protected override void Start()
    {
        if (!GameSettings.SoundIsActive)
        {
            Toggle();
        }
    }

    private static void SetVolume(Sound sound, float v)
    {
        if (sound.source is not null)
        {
            sound.source.Volume = GameSettings.SoundIsActive ? v : 0f;
        }
    }

    private Sound? Find(string name)
    {
        foreach (var sound in sounds)
        {
            if (string.Equals(sound.name, name, StringComparison.Ordinal))
            {
                return sound;
            }
        }

        EngineLog.Warning("Sound " + name + " not found!");
        return null;
    }
}
