using System.Runtime.InteropServices;

namespace Turnbuckle.Engine.Audio;

/// <summary>
/// A silent backend that records the recent plays. A voice counts as playing for its clip's
/// duration divided by the pitch (looping voices until stopped), measured by the frame times it is
/// given.
/// </summary>
/// <remarks>
/// Only the last <see cref="RecentPlaysKept"/> plays are kept, so a headless run of any length
/// stays the same size; <see cref="PlayCount"/> counts them all.
/// </remarks>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest plays <see cref="Plays"/> holds.</summary>
    public const int RecentPlaysKept = 1024;

    // Seconds each live voice has left.
    private readonly Dictionary<int, double> _voices = [];
    private readonly RecentPlays _plays = new(RecentPlaysKept);
    private int _lastVoice;
    private long _frame;

    /// <summary>The latest plays (at most <see cref="RecentPlaysKept"/>), oldest first.</summary>
    public IReadOnlyList<RecordedSound> Plays => _plays;

    /// <summary>Every play since the backend was made, also those no longer in <see cref="Plays"/>.</summary>
    public long PlayCount { get; private set; }

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = ++_lastVoice;
        var speed = pitch > 0f ? pitch : 1f;
        _voices[voice] = loop ? double.PositiveInfinity : clip.Duration / speed;
        _plays.Add(new RecordedSound(voice, clip.Name, volume, pitch, loop, _frame));
        PlayCount++;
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
        foreach (var id in _voices.Keys)
        {
            ref var remaining = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
            remaining -= unscaledDeltaSeconds;
            if (remaining <= 0)
            {
                _voices.Remove(id);
            }
        }
    }

    /// <summary>A fixed ring of plays read oldest first; a play past the capacity replaces the oldest.</summary>
    private sealed class RecentPlays(int capacity) : IReadOnlyList<RecordedSound>
    {
        private readonly RecordedSound[] _ring = new RecordedSound[capacity];
        private int _start;

        public int Count { get; private set; }

        public RecordedSound this[int index] =>
            (uint)index < (uint)Count ? _ring[(_start + index) % _ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(RecordedSound play)
        {
            if (Count < _ring.Length)
            {
                _ring[(_start + Count++) % _ring.Length] = play;
                return;
            }

            _ring[_start] = play;
            _start = (_start + 1) % _ring.Length;
        }

        public IEnumerator<RecordedSound> GetEnumerator()
        {
            for (var i = 0; i < Count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
