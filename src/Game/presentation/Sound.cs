using Turnbuckle.Engine.Audio;

namespace Turnbuckle.Game.Presentation;

/// <summary>One named sound of the <see cref="AudioManager"/>, set up with the scene.</summary>
public sealed class Sound
{
    /// <summary>The key callers play it by.</summary>
    public string name { get; set; } = string.Empty;

    /// <summary>Name of the clip in the engine's sound library; empty means the same as <see cref="name"/>.</summary>
    public string clip { get; set; } = string.Empty;

    /// <summary>Configured volume, 0 to 1.</summary>
    public float volume { get; set; } = 1f;

    public float pitch { get; set; } = 1f;

    public bool loop { get; set; }

    /// <summary>A disabled sound is never started.</summary>
    public bool disabled { get; set; }

    /// <summary>The player made for this sound when the manager starts; null before.</summary>
    public SoundPlayer? source { get; internal set; }

    /// <summary>The library clip name actually played.</summary>
    public string ClipName => string.IsNullOrEmpty(clip) ? name : clip;
}
