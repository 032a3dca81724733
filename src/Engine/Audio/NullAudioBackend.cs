namespace Turnbuckle.Engine.Audio;

/// <summary>
/// A silent backend that records every play. A voice counts as playing for its clip's duration
/// divided by the pitch (looping voices until stopped), measured by the frame times it is given.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<RecordedSound> _plays = [];
    private int _lastVoice;
    private long _frame;

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<RecordedSound> Plays => _plays;

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = ++_lastVoice;
        var speed = pitch > 0f ? pitch : 1f;
        _voices[voice] = new Voice(loop ? double.PositiveInfinity : clip.Duration / speed);
        _plays.Add(new RecordedSound(voice, clip.Name, volume, pitch, loop, _frame));
        return voice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update(double unscaledDeltaSeconds)
    {
        _frame++;
        // Walked in place: removing the entry being visited is allowed while enumerating a dictionary.
        foreach (var (id, voice) in _voices)
        {
            voice.Remaining -= unscaledDeltaSeconds;
            if (voice.Remaining <= 0)
            {
                _voices.Remove(id);
            }
        }
    }

    private sealed class Voice(double remaining)
    {
        public double Remaining { get; set; } = remaining;
    }
}
