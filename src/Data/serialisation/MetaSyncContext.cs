namespace metagen;

/// <summary>
/// Says which way a synchronisation runs and through what. Passed by copy to every sync call; build
/// it with <see cref="NewForRead"/> or <see cref="NewForWrite"/>.
/// </summary>
public struct MetaSyncContext
{
    /// <summary>True when reading, false when writing.</summary>
    public bool is_read;

    /// <summary>The source when reading.</summary>
    public IDataReader? reader;

    /// <summary>The target when writing.</summary>
    public IDataWriter? writer;

    /// <summary>Makes an empty record for a class id when a polymorphic record is read; null refuses all.</summary>
    public Func<uint, IMetaStruct?>? factory;

    public MetaSyncContextOpts opts;

    public static MetaSyncContext NewForRead(Func<uint, IMetaStruct?>? factory, IDataReader reader, MetaSyncContextOpts opts) =>
        new() { is_read = true, reader = reader, writer = null, factory = factory, opts = opts };

    public static MetaSyncContext NewForWrite(IDataWriter writer, MetaSyncContextOpts opts) =>
        new() { is_read = false, reader = null, writer = writer, factory = null, opts = opts };

    public readonly bool CanReadField(MetaSyncFieldOpts opts) => is_read && (opts & MetaSyncFieldOpts.SKIP_NOT_IN_MASK) == 0;

    public readonly bool CanWriteField(MetaSyncFieldOpts opts) => !is_read && (opts & MetaSyncFieldOpts.SKIP_NOT_IN_MASK) == 0;

    public readonly bool IsMaskUsed() => (opts & MetaSyncContextOpts.USE_MASK) != 0;
}
