using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Hosting;

/// <summary>What an <see cref="EngineHost"/> is built with; everything left null gets the headless default.</summary>
public sealed class EngineOptions
{
    /// <summary>Real time; a <see cref="StopwatchClock"/> when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Drawing; a <see cref="NullRenderBackend"/> when null.</summary>
    public IRenderBackend? Render { get; init; }

    /// <summary>Sound; a <see cref="NullAudioBackend"/> when null.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>Pointer and keyboard; a <see cref="NullInputSource"/> when null (it can be replaced later through <see cref="InputState.Source"/>).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Seed of the process random generator; a system seed when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Where preferences (and the game's save, logs, analytics) live; preferences stay in memory when null.</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>Length of a fixed step in seconds; 1/60 by default.</summary>
    public float FixedDeltaTime { get; init; } = 1f / 60f;

    /// <summary>File name of the preference store inside the data folder.</summary>
    public string PreferencesFileName { get; init; } = "preferences.txt";
}
