namespace Turnbuckle.Engine.Audio;

/// <summary>One play recorded by the <see cref="NullAudioBackend"/>.</summary>
public readonly record struct RecordedSound(int Voice, string ClipName, float Volume, float Pitch, bool Loop, long Frame);
