using game;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Tests.Persist;

/// <summary>A persistent structure that keeps the record it was given and writes a chosen one.</summary>
public sealed class RecordingState : IPersistent
{
    public DataGame? Loaded { get; private set; }

    /// <summary>Fills the record on save; nothing by default.</summary>
    public Action<DataGame> Writes { get; set; } = _ => { };

    /// <summary>Thrown from <see cref="Load"/> when set.</summary>
    public Exception? LoadFailure { get; set; }

    public void Load(DataGame data)
    {
        Loaded = data.clone();
        if (LoadFailure is not null)
        {
            var failure = LoadFailure;
            LoadFailure = null;
            throw failure;
        }
    }

    public void Save(DataGame data) => Writes(data);
}
