using System.Runtime.CompilerServices;

namespace metagen;

// Nested records, lists and polymorphic records. Class records are called through BaseMetaStruct
// (a virtual call) and our own reader directly: shared generic code would otherwise pay an interface
// dispatch for every record and every array.
public static partial class Meta
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static MetaIoError Begin(IDataReader reader) =>
        reader is MsgPackDataReader fast ? fast.BeginContainer() : reader.BeginContainer();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static MetaIoError End(IDataReader reader) =>
        reader is MsgPackDataReader fast ? fast.EndContainer() : reader.EndContainer();

    /// <summary>A nested class record: as <see cref="Sync{T}(in MetaSyncContext, ref T, MetaSyncFieldOpts)"/>,
    /// which generated code calls for class records.</summary>
    /// <remarks>The same steps as the generic form, kept apart on purpose: here the record's operations
    /// are virtual calls, where shared generic code would dispatch through the interface.</remarks>
    public static void SyncRecord(in MetaSyncContext ctx, BaseMetaStruct v, MetaSyncFieldOpts opts)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (ctx.CanReadField(opts))
        {
            var err = Begin(ctx.reader!);
            if (err != MetaIoError.NONE && canSkipOptionalRead(err, opts))
            {
                LogWarn("Skipping optional struct field");
                return;
            }

            ensure(err);
            v.reset();
            v.syncFields(ctx);
            ensure(End(ctx.reader!));
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.BeginContainer(getWriteFieldsCount(ctx, v)));
            v.syncFields(ctx);
            ensure(ctx.writer.EndContainer());
        }
    }

    /// <summary>
    /// A nested record as an array of its fields. Reading resets the record (a value type in place, a class
    /// record being the object its parent's reset created), reads its fields and skips any trailing
    /// elements a newer writer added.
    /// </summary>
    public static void Sync<T>(in MetaSyncContext ctx, ref T v, MetaSyncFieldOpts opts)
        where T : IMetaStruct
    {
        if (!typeof(T).IsValueType && v is BaseMetaStruct record)
        {
            SyncRecord(ctx, record, opts);
            return;
        }

        if (ctx.CanReadField(opts))
        {
            var err = Begin(ctx.reader!);
            if (err != MetaIoError.NONE && canSkipOptionalRead(err, opts))
            {
                LogWarn("Skipping optional struct field");
                return;
            }

            ensure(err);
            if (v is null)
            {
                throw new ArgumentNullException(nameof(v), "A nested record must exist before it is read; its parent's reset creates it.");
            }

            v.reset();
            v.syncFields(ctx);
            ensure(End(ctx.reader!));
        }
        else if (ctx.CanWriteField(opts))
        {
            ArgumentNullException.ThrowIfNull(v);
            ensure(ctx.writer!.BeginContainer(getWriteFieldsCount(ctx, v)));
            v.syncFields(ctx);
            ensure(ctx.writer.EndContainer());
        }
    }

    /// <summary>One polymorphic record: an array of its class id and its fields. Returns the record read
    /// (made by the context's factory), or <paramref name="v"/> when writing or skipping.</summary>
    public static IMetaStruct? SyncGeneric(in MetaSyncContext ctx, IMetaStruct? v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanWriteField(opts))
        {
            ArgumentNullException.ThrowIfNull(v);
            ensure(ctx.writer!.BeginContainer(v.getFieldsCount() + 1));
            ensure(ctx.writer.WriteU32(v.CLASS_ID()));
            v.syncFields(ctx);
            ensure(ctx.writer.EndContainer());
            return v;
        }

        if (!ctx.CanReadField(opts))
        {
            return v;
        }

        ensure(Begin(ctx.reader!));
        ensure(ctx.reader is MsgPackDataReader fast ? fast.ReadU32(out var classId) : ctx.reader!.ReadU32(out classId));
        var created = CreatePolymorphic(ctx, classId);
        if (created is BaseMetaStruct record)
        {
            record.reset();
            record.syncFields(ctx);
        }
        else
        {
            created.reset();
            created.syncFields(ctx);
        }

        ensure(End(ctx.reader));
        return created;
    }

    /// <summary>The empty record of a polymorphic element's class id, from the context's factory; an id the
    /// factory does not know is logged and fails with <see cref="MetaIoError.TYPE_DONT_MATCH"/>.</summary>
    private static IMetaStruct CreatePolymorphic(in MetaSyncContext ctx, uint classId)
    {
        if (ctx.factory?.Invoke(classId) is { } created)
        {
            return created;
        }

        LogError("Could not create struct: " + classId);
        throw new MetaException(MetaIoError.TYPE_DONT_MATCH);
    }

    public static void Sync(in MetaSyncContext ctx, ref List<string> v, MetaSyncFieldOpts opts) => SyncScalarList<string, StringKind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref List<int> v, MetaSyncFieldOpts opts) => SyncScalarList<int, I32Kind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref List<uint> v, MetaSyncFieldOpts opts) => SyncScalarList<uint, U32Kind>(ctx, ref v, opts);

    /// <summary>A list of scalars; elements are never optional, so they are read and written straight
    /// through the reader or writer.</summary>
    private static void SyncScalarList<T, TKind>(in MetaSyncContext ctx, ref List<T> v, MetaSyncFieldOpts opts)
        where TKind : IScalarKind<T>
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        if (!ctx.is_read)
        {
            for (var i = 0; i < count; i++)
            {
                ensure(TKind.Write(ctx.writer!, v[i]));
            }
        }
        else if (ctx.reader is MsgPackDataReader fast)
        {
            for (var i = 0; i < count; i++)
            {
                ensure(TKind.Read(fast, out var e));
                v.Add(e);
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                ensure(TKind.Read(ctx.reader!, out var e));
                v.Add(e);
            }
        }

        SyncEndList(ctx);
    }

    /// <summary>A list of records of one class; reading empties the list and appends a new record per element.</summary>
    public static void Sync<T>(in MetaSyncContext ctx, ref List<T> v, MetaSyncFieldOpts opts)
        where T : IMetaStruct, new()
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var e = ctx.is_read ? new T() : v[i];
            Sync(ctx, ref e, MetaSyncFieldOpts.NONE);
            if (ctx.is_read)
            {
                v.Add(e);
            }
        }

        SyncEndList(ctx);
    }

    /// <summary>
    /// As <see cref="Sync{T}(in MetaSyncContext, ref List{T}, MetaSyncFieldOpts)"/> with the elements made
    /// by <paramref name="create"/>. Generated code passes a direct constructor call, which is much cheaper
    /// than the reflection that <c>new T()</c> costs in shared generic code.
    /// </summary>
    public static void Sync<T>(in MetaSyncContext ctx, ref List<T> v, Func<T> create, MetaSyncFieldOpts opts)
        where T : BaseMetaStruct
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        if (ctx.is_read)
        {
            var reader = ctx.reader!;
            for (var i = 0; i < count; i++)
            {
                // A new record holds its defaults already; only its fields are read.
                var e = create();
                ensure(Begin(reader));
                e.syncFields(ctx);
                ensure(End(reader));
                v.Add(e);
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                SyncRecord(ctx, v[i], MetaSyncFieldOpts.NONE);
            }
        }

        SyncEndList(ctx);
    }

    /// <summary>A list of polymorphic records whose elements must be of class <typeparamref name="T"/> or
    /// derived; an element of another class read from the data is logged and fails as a type mismatch.</summary>
    public static void SyncGeneric<T>(in MetaSyncContext ctx, ref List<T> v, MetaSyncFieldOpts opts)
        where T : class, IMetaStruct
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            if (ctx.is_read)
            {
                var e = SyncGeneric(ctx, null, MetaSyncFieldOpts.NONE);
                v.Add(ListElement<T>(e, e!.CLASS_ID()));
            }
            else
            {
                SyncGeneric(ctx, v[i], MetaSyncFieldOpts.NONE);
            }
        }

        SyncEndList(ctx);
    }

    /// <summary>
    /// An element of a polymorphic list as the list's class. One of another class is bad data, as an
    /// unknown class id is: logged through <see cref="LogError"/>, then a
    /// <see cref="MetaIoError.TYPE_DONT_MATCH"/> failure, so readers see only sync errors.
    /// </summary>
    private static T ListElement<T>(IMetaStruct? element, uint classId)
        where T : class
    {
        if (element is T wanted)
        {
            return wanted;
        }

        LogError("Record of class id " + classId + " is not a " + typeof(T).Name);
        throw new MetaException(MetaIoError.TYPE_DONT_MATCH);
    }

    /// <summary>
    /// Opens a list's array. Writing: the element count (0 for an absent list, which is then created empty).
    /// Reading: the stored count; the list is emptied and its capacity raised to the count. False when the
    /// field is skipped.
    /// </summary>
    public static bool SyncBeginList<TItem>(in MetaSyncContext ctx, ref List<TItem> v, MetaSyncFieldOpts opts, out int count)
    {
        count = 0;
        if (ctx.CanWriteField(opts))
        {
            v ??= [];
            count = v.Count;
            ensure(ctx.writer!.BeginContainer(count));
            return true;
        }

        if (!ctx.CanReadField(opts))
        {
            return false;
        }

        var err = Begin(ctx.reader!);
        if (err != MetaIoError.NONE && (opts & MetaSyncFieldOpts.SKIP_OPTIONAL) != 0)
        {
            LogWarn("Skipping optional array field");
            return false;
        }

        ensure(err);
        ensure(ctx.reader is MsgPackDataReader fast ? fast.GetContainerSize(out count) : ctx.reader!.GetContainerSize(out count));

        // The stored elements replace whatever the list holds, defaults included: a record whose reset
        // puts a default element in a list (DataPlayer.bought) must not gain a copy of it on every load.
        v ??= [];
        v.Clear();
        if (v.Capacity < count)
        {
            v.Capacity = count;
        }

        return true;
    }

    public static void SyncEndList(in MetaSyncContext ctx)
    {
        ensure(ctx.is_read ? End(ctx.reader!) : ctx.writer!.EndContainer());
    }
}
