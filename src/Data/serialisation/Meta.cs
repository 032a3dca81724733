using Turnbuckle.Data;

namespace metagen;

/// <summary>
/// The sync operations that generated <c>syncFields</c> code calls for each field: one code path that
/// reads when the context reads and writes when it writes, so the two orders cannot drift apart.
/// Failures raise <see cref="MetaException"/>; <see cref="SyncSafe{T}"/> turns them into codes.
/// </summary>
/// <remarks>One synchronisation at a time per thread: <see cref="tmp_enums_list"/> is shared by every
/// enumeration list the thread reads or writes.</remarks>
public static partial class Meta
{
    [ThreadStatic]
    private static List<int>? _tmpEnumsList;

    /// <summary>Scratch list through which generated code passes enumeration lists as signed integers.
    /// One per thread, so tools and tests that decode on several threads cannot mix their lists.</summary>
    public static List<int> tmp_enums_list => _tmpEnumsList ??= [];

    /// <summary>Receives failures caught by <see cref="SyncSafe{T}"/> and unknown polymorphic class ids.
    /// Writes to <see cref="DataLog"/> unless a host replaces it.</summary>
    public static Action<string> LogError { get; set; } = DataLog.Error;

    /// <summary>Receives type mismatches and skipped optional fields. Writes to <see cref="DataLog"/>
    /// unless a host replaces it.</summary>
    public static Action<string> LogWarn { get; set; } = DataLog.Warn;

    /// <summary>Writes to <see cref="DataLog"/> unless a host replaces it.</summary>
    public static Action<string> LogDebug { get; set; } = DataLog.Debug;

    /// <summary>Raises <see cref="MetaException"/> unless <paramref name="err"/> is <see cref="MetaIoError.NONE"/>.</summary>
    public static void ensure(MetaIoError err)
    {
        if (err != MetaIoError.NONE)
        {
            throw new MetaException(err);
        }
    }

    /// <summary>Forgives a failed read of an optional field (which then keeps its reset default).</summary>
    public static MetaIoError checkRead(MetaIoError err, MetaSyncFieldOpts opts)
    {
        if (err != MetaIoError.NONE && (opts & MetaSyncFieldOpts.SKIP_OPTIONAL) != 0)
        {
            LogWarn("Skipping optional field");
            return MetaIoError.NONE;
        }

        return err;
    }

    public static bool canSkipOptionalRead(MetaIoError err, MetaSyncFieldOpts opts) =>
        (opts & MetaSyncFieldOpts.SKIP_OPTIONAL) != 0 && err != MetaIoError.NONE;

    public static int getWriteFieldsCount(in MetaSyncContext ctx, IMetaStruct v) =>
        ctx.IsMaskUsed() ? v.getWritableFieldsCount() : v.getFieldsCount();

    /// <summary>Runs <see cref="Sync{T}(MetaSyncContext, ref T, MetaSyncFieldOpts)"/> and returns the failure
    /// as a code, logging its message and stack trace: <see cref="MetaException.err"/> for a sync failure,
    /// <see cref="MetaIoError.GENERIC"/> for anything else.</summary>
    public static MetaIoError SyncSafe<T>(in MetaSyncContext ctx, ref T v, MetaSyncFieldOpts opts)
        where T : IMetaStruct
    {
        try
        {
            Sync(ctx, ref v, opts);
            return MetaIoError.NONE;
        }
        catch (MetaException e)
        {
            LogError(e.Message + " " + e.StackTrace);
            return e.err;
        }
        catch (Exception e)
        {
            LogError(e.Message + " " + e.StackTrace);
            return MetaIoError.GENERIC;
        }
    }

    /// <summary>
    /// Writes <paramref name="src"/> into a fresh in-memory stream and returns a reading context (without
    /// factory) positioned at its start: the first half of a deep copy by serialisation.
    /// </summary>
    public static MetaSyncContext PrepareForClone<T>(T src)
        where T : IMetaStruct
    {
        var memory = new MemoryStream();
        var write = MetaSyncContext.NewForWrite(new MsgPackDataWriter(memory), MetaSyncContextOpts.NONE);
        Sync(write, ref src, MetaSyncFieldOpts.NONE);
        memory.Position = 0;
        return MetaSyncContext.NewForRead(null, new MsgPackDataReader(memory), MetaSyncContextOpts.NONE);
    }

    /// <summary>Creates the list when absent, then empties it.</summary>
    public static void ClearList<T>(ref List<T> list)
    {
        list ??= [];
        list.Clear();
    }

    /// <summary>Creates the record when absent (default construction), then resets it.</summary>
    public static void Reset<T>(ref T record)
        where T : IMetaStruct, new()
    {
        if (record is null)
        {
            record = new T();
        }

        record.reset();
    }
}
