namespace Turnbuckle.Data.Persist;

/// <summary>Result code of a save or a load.</summary>
public enum PersistCode
{
    OK = 0,
    DATA_ERR = 1,
    IO_ERR = 2,
    IO_ERR_DISK_FULL = 3,
    NO_FILE = 4,

    /// <summary>Defined for completeness; nothing produces it.</summary>
    NOT_READY = 5,
    NO_SECRET = 6,
}
