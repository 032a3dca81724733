using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Audio;

/// <summary>
/// A component that plays one named sound with its own volume, pitch and loop flag. Destroying or
/// deactivating its object stops the sound.
/// </summary>
public sealed class SoundPlayer : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;

    /// <summary>Name of the sound in the <see cref="SoundLibrary"/>.</summary>
    public string SoundName { get; set; } = "";

    public bool Loop { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                Audio.Backend.SetVolume(_voice, Audio.EffectiveVolume(_volume));
            }
        }
    }

    /// <summary>Playback speed factor; 1 is normal.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (IsPlaying)
            {
                Audio.Backend.SetPitch(_voice, value);
            }
        }
    }

    public bool IsPlaying => _voice != 0 && Audio.Backend.IsPlaying(_voice);

    /// <summary>Starts <see cref="SoundName"/> from the beginning (stopping the previous play). An unknown name logs a warning and plays nothing.</summary>
    public void Play()
    {
        Stop();
        var clip = Audio.Sounds.Find(SoundName);
        if (clip is not null)
        {
            _voice = Audio.Backend.Play(clip, Audio.EffectiveVolume(_volume), _pitch, Loop);
        }
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Audio.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    protected override void OnDisable() => Stop();
}
