namespace Turnbuckle.Content.Audio;

/// <summary>
/// A tiny additive synthesiser for the game's generated sounds: tones with envelopes, noise,
/// sweeps and simple filters written into float PCM buffers (mono, <see cref="SampleRate"/>).
/// Deterministic: the same call always yields the same samples.
/// </summary>
/// <remarks>
/// A synth makes one clip and allocates its samples once: the buffer it writes into is the clip
/// that <see cref="Render"/> hands over (a long clip is a large-object allocation, and copies of it
/// would make the collector work). A looping synth keeps the short tail that <see cref="LoopSeam"/>
/// folds into the start beside the buffer. Use a synth for one clip only.
/// </remarks>
internal sealed class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Seconds cross-faded from the end of a looping clip into its start.</summary>
    public const double SeamSeconds = 0.05;

    private readonly float[] _buffer;
    private readonly float[] _tail;
    private bool _rendered;

    public Synth(double seconds)
        : this(seconds, 0)
    {
    }

    private Synth(double seconds, int tail)
    {
        var total = (int)Math.Ceiling(seconds * SampleRate);
        tail = Math.Min(tail, total / 2);
        _buffer = new float[total - tail];
        _tail = new float[tail];
    }

    /// <summary>A synth for a clip that loops: its last <see cref="SeamSeconds"/> are folded into its start by <see cref="LoopSeam"/>.</summary>
    public static Synth Looping(double seconds) => new(seconds, (int)(SeamSeconds * SampleRate));

    /// <summary>Samples written so far, the looping tail included.</summary>
    public int Length => _buffer.Length + _tail.Length;

    private ref float At(int index) => ref index < _buffer.Length ? ref _buffer[index] : ref _tail[index - _buffer.Length];

    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, with a short attack and an exponential decay.</summary>
    public Synth Tone(double start, double duration, double frequency, float volume, Wave wave = Wave.Sine,
        double attack = 0.01, double decay = 4.0, double endFrequency = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var phase = 0.0;
        var length = Length;
        for (var i = 0; i < count && first + i < length; i++)
        {
            var t = i / (double)SampleRate;
            var f = endFrequency > 0 ? frequency + ((endFrequency - frequency) * (t / duration)) : frequency;
            phase += f / SampleRate;
            var envelope = Math.Min(1.0, t / Math.Max(attack, 1e-4)) * Math.Exp(-decay * t);
            var release = Math.Min(1.0, (duration - t) / 0.01);
            At(first + i) += (float)(Shape(wave, phase) * envelope * release * volume);
        }

        return this;
    }

    /// <summary>Noise from <paramref name="start"/>, low-passed by <paramref name="smoothing"/> (0 bright .. 0.99 dull), decaying.</summary>
    public Synth Noise(double start, double duration, float volume, int seed, double smoothing = 0.5, double decay = 8.0,
        double attack = 0.002)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var last = 0.0;
        var length = Length;
        for (var i = 0; i < count && first + i < length; i++)
        {
            var t = i / (double)SampleRate;
            last = (last * smoothing) + ((random.NextDouble() * 2 - 1) * (1 - smoothing));
            var envelope = Math.Min(1.0, t / attack) * Math.Exp(-decay * t) * Math.Min(1.0, (duration - t) / 0.01);
            At(first + i) += (float)(last * envelope * volume * 1.8);
        }

        return this;
    }

    /// <summary>Multiplies the whole buffer by a slow tremolo (rate in Hz, depth 0..1).</summary>
    public Synth Tremolo(double rate, double depth, double phase = 0)
    {
        var length = Length;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SampleRate;
            At(i) *= (float)(1 - (depth * 0.5 * (1 + Math.Sin((2 * Math.PI * rate * t) + phase))));
        }

        return this;
    }

    /// <summary>
    /// Cross-fades the looping tail into the start and drops it, so the clip loops without a click.
    /// Only a <see cref="Looping"/> synth has a tail; on another this does nothing.
    /// </summary>
    public Synth LoopSeam()
    {
        var n = _tail.Length;
        for (var i = 0; i < n; i++)
        {
            var w = i / (float)n;
            _buffer[i] = (_buffer[i] * w) + (_tail[i] * (1 - w));
        }

        Array.Clear(_tail);
        return this;
    }

    /// <summary>
    /// The clip's samples, scaled so the loudest is <paramref name="peak"/> and softly clipped: the
    /// synth's own buffer, handed over (a looping synth's tail is dropped; fold it in with
    /// <see cref="LoopSeam"/> first).
    /// </summary>
    /// <exception cref="InvalidOperationException">The synth has already rendered its clip.</exception>
    public float[] Render(float peak = 0.9f)
    {
        if (_rendered)
        {
            throw new InvalidOperationException("A synth renders one clip; make a new one for the next.");
        }

        _rendered = true;
        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 0 ? peak / max : 0f;
        var knee = MathF.Tanh(1.2f);
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] = MathF.Tanh(_buffer[i] * gain * 1.2f) / knee;
        }

        return _buffer;
    }

    private static double Shape(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => (4 * Math.Abs(p - 0.5)) - 1,
            Wave.Square => p < 0.5 ? 0.6 : -0.6,
            Wave.Saw => ((2 * p) - 1) * 0.7,
            _ => 0,
        };
    }
}
