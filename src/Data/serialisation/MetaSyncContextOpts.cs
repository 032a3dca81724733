namespace metagen;

/// <summary>Options of a whole synchronisation; the game always uses <see cref="NONE"/>.</summary>
[Flags]
public enum MetaSyncContextOpts
{
    NONE = 0,

    /// <summary>Fields flagged <see cref="MetaSyncFieldOpts.SKIP_NOT_IN_MASK"/> are left out and records
    /// are counted with <see cref="IMetaStruct.getWritableFieldsCount"/>.</summary>
    USE_MASK = 1,
}
