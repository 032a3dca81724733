namespace Turnbuckle.Content.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
