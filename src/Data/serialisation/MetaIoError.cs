namespace metagen;

/// <summary>Result code of every reader and writer operation; the numeric values are part of the logs and
/// of callers' checks, so they never change (there are no values 6, 8 and 9).</summary>
public enum MetaIoError
{
    /// <summary>Success.</summary>
    NONE = 0,

    /// <summary>A value was written into an array (or at top level) whose declared length is used up.</summary>
    NO_SPACE_LEFT_IN_ARRAY = 1,

    /// <summary>An array was closed before all its declared elements were written.</summary>
    HAS_LEFT_SPACE = 2,

    /// <summary>An array was closed while none was open.</summary>
    ARRAY_STACK_IS_EMPTY = 3,

    /// <summary>The MessagePack data ran out, is malformed, or declares more than the input holds.</summary>
    FAIL_READ = 4,

    /// <summary>The next value has another MessagePack type, or a polymorphic record's class id is unknown.</summary>
    TYPE_DONT_MATCH = 5,

    /// <summary>The current array has no element left.</summary>
    DATA_MISSING = 7,

    /// <summary>Any other failure caught by <see cref="Meta.SyncSafe{T}"/>.</summary>
    GENERIC = 10,
}
