using game;

namespace Turnbuckle.Data.Persist;

/// <summary>A structure whose state is part of the save. Both operations receive the whole game
/// record; each structure touches only its own fields.</summary>
public interface IPersistent
{
    /// <summary>Takes this structure's state out of a loaded (or fresh) record, at start-up.</summary>
    void Load(DataGame data);

    /// <summary>Writes this structure's state into a fresh record, on every save.</summary>
    void Save(DataGame data);
}
