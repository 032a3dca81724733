using Turnbuckle.Data.Persist;

namespace Turnbuckle.Game.Data.Persist;

/// <summary>Whether start-up loaded the save or began a fresh state.</summary>
public enum LoadOrCreateStatus
{
    /// <summary>A fresh state was created.</summary>
    NEW = 1,

    /// <summary>The save was loaded.</summary>
    LOAD = 2,
}
