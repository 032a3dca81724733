namespace Turnbuckle.Engine.Audio;

/// <summary>
/// Plays sounds for the engine's <see cref="AudioService"/>. Voices are numbered by the backend;
/// 0 means "not playing". Called on the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; <paramref name="volume"/> 0..1, <paramref name="pitch"/> a speed factor (1 normal). Returns its id, or 0 when it could not play.</summary>
    int Play(SoundClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once per frame after rendering, with the unscaled frame time in seconds.</summary>
    void Update(double unscaledDeltaSeconds);
}
