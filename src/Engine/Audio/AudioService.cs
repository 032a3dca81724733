namespace Turnbuckle.Engine.Audio;

/// <summary>
/// The engine's audio: the sound library and one-shot plays, over the host's backend. A global
/// volume and mute apply to every voice started afterwards and to the voices of
/// <see cref="SoundPlayer"/> components on their next change.
/// </summary>
public sealed class AudioService
{
    internal AudioService(IAudioBackend backend)
    {
        Backend = backend;
    }

    public SoundLibrary Sounds { get; } = new();

    public IAudioBackend Backend { get; }

    /// <summary>0..1, multiplied into every voice's volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>While true, new plays start silent (their volume is 0).</summary>
    public bool Muted { get; set; }

    /// <summary>Plays a sound by name once; returns the voice, or 0 (with a warning) when the name is unknown.</summary>
    public int PlayOneShot(string name, float volume = 1f, float pitch = 1f)
    {
        var clip = Sounds.Find(name);
        return clip is null ? 0 : Backend.Play(clip, EffectiveVolume(volume), pitch, loop: false);
    }

    public void Stop(int voice)
    {
        if (voice != 0)
        {
            Backend.Stop(voice);
        }
    }

    public bool IsPlaying(int voice) => voice != 0 && Backend.IsPlaying(voice);

    internal float EffectiveVolume(float volume) => Muted ? 0f : Math.Clamp(volume, 0f, 1f) * MasterVolume;
}
