namespace Turnbuckle.Content.Audio;

/// <summary>
/// A tiny additive synthesiser for the game's generated sounds: tones with envelopes, noise,
/// sweeps and simple filters written into float PCM buffers (mono, <see cref="SampleRate"/>).
/// Deterministic: the same call always yields the same samples.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 22050;

    private float[] _buffer;

    public Synth(double seconds)
    {
        _buffer = new float[(int)Math.Ceiling(seconds * SampleRate)];
    }

    public int Length => _buffer.Length;

    public static double Note(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>A tone from <paramref name="start"/> for <paramref name="duration"/> seconds, with a short attack and an exponential decay.</summary>
    public Synth Tone(double start, double duration, double frequency, float volume, Wave wave = Wave.Sine,
        double attack = 0.01, double decay = 4.0, double endFrequency = 0)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < _buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = endFrequency > 0 ? frequency + ((endFrequency - frequency) * (t / duration)) : frequency;
            phase += f / SampleRate;
            var envelope = Math.Min(1.0, t / Math.Max(attack, 1e-4)) * Math.Exp(-decay * t);
            var release = Math.Min(1.0, (duration - t) / 0.01);
            _buffer[first + i] += (float)(Shape(wave, phase) * envelope * release * volume);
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
        for (var i = 0; i < count && first + i < _buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            last = (last * smoothing) + ((random.NextDouble() * 2 - 1) * (1 - smoothing));
            var envelope = Math.Min(1.0, t / attack) * Math.Exp(-decay * t) * Math.Min(1.0, (duration - t) / 0.01);
            _buffer[first + i] += (float)(last * envelope * volume * 1.8);
        }

        return this;
    }

    /// <summary>Multiplies the whole buffer by a slow tremolo (rate in Hz, depth 0..1).</summary>
    public Synth Tremolo(double rate, double depth, double phase = 0)
    {
        for (var i = 0; i < _buffer.Length; i++)
        {
            var t = i / (double)SampleRate;
            _buffer[i] *= (float)(1 - (depth * 0.5 * (1 + Math.Sin((2 * Math.PI * rate * t) + phase))));
        }

        return this;
    }

    /// <summary>Cross-fades the last <paramref name="seconds"/> into the start and drops them, so the buffer loops without a click.</summary>
    public Synth LoopSeam(double seconds = 0.05)
    {
        var n = Math.Min((int)(seconds * SampleRate), _buffer.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var w = i / (float)n;
            var tail = _buffer.Length - n + i;
            _buffer[i] = (_buffer[i] * w) + (_buffer[tail] * (1 - w));
        }

        Array.Resize(ref _buffer, _buffer.Length - n);
        return this;
    }

    /// <summary>The samples, scaled so the loudest is <paramref name="peak"/> and softly clipped.</summary>
    public float[] Render(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 0 ? peak / max : 0f;
        var result = new float[_buffer.Length];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = MathF.Tanh(_buffer[i] * gain * 1.2f) / MathF.Tanh(1.2f);
        }

        return result;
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
