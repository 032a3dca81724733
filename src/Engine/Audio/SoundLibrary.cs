using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Audio;

/// <summary>
/// Sounds by name. A sound is registered as a clip or as a factory that generates it on first use
/// (content registers generated PCM this way at start-up).
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, Lazy<SoundClip>> _clips = new(StringComparer.Ordinal);

    public void Register(string name, SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Register(name, () => clip);
    }

    /// <summary>Registers a generated sound; <paramref name="factory"/> runs once, on first use. Re-registering a name replaces it.</summary>
    public void Register(string name, Func<SoundClip> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _clips[name] = new Lazy<SoundClip>(factory, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    public IEnumerable<string> Names => _clips.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Generates every registered sound not generated yet on a worker thread, so that no first play
    /// pays for it in a frame. A play that comes first waits for that one sound (or makes it
    /// itself); a factory that fails is reported by the play that asks for it, as before.
    /// </summary>
    /// <returns>A task that ends once every sound has been generated or has failed; it never fails.</returns>
    public Task PrepareAllInBackground()
    {
        var pending = _clips.Values.Where(static clip => !clip.IsValueCreated).ToArray();
        return pending.Length == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var clip in pending)
            {
                try
                {
                    _ = clip.Value;
                }
                catch (Exception)
                {
                    // Kept by the lazy clip and logged by the first Find that asks for it.
                }
            }
        });
    }

    /// <summary>The clip, or null with a warning in the engine log when no sound has this name.</summary>
    public SoundClip? Find(string name)
    {
        if (name is not null && _clips.TryGetValue(name, out var clip))
        {
            try
            {
                return clip.Value;
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception, $"Generating sound \"{name}\"");
                return null;
            }
        }

        EngineLog.Warning($"Sound not found: \"{name}\".");
        return null;
    }
}
