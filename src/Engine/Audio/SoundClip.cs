namespace Turnbuckle.Engine.Audio;

/// <summary>
/// A sound as PCM samples: 32-bit floats in −1..1, interleaved by channel. Clips are immutable and
/// shared; the audio backend uploads one once, keyed by the instance.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }

        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => Samples.Length / (double)(SampleRate * Channels);
}
