namespace metagen;

// Nested records, lists and polymorphic records.
public static partial class Meta
{
    /// <summary>
    /// A nested record as an array of its fields. Reading resets the record (a value type in place, a class
    /// record being the object its parent's reset created), reads its fields and skips any trailing
    /// elements a newer writer added.
    /// </summary>
    public static void Sync<T>(in MetaSyncContext ctx, ref T v, MetaSyncFieldOpts opts)
        where T : IMetaStruct
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.BeginContainer();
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
            ensure(ctx.reader.EndContainer());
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

        ensure(ctx.reader!.BeginContainer());
        ensure(ctx.reader.ReadU32(out var classId));
        var created = ctx.factory?.Invoke(classId);
        if (created is null)
        {
            LogError("Could not create struct: " + classId);
            throw new MetaException(MetaIoError.TYPE_DONT_MATCH);
        }

        created.reset();
        created.syncFields(ctx);
        ensure(ctx.reader.EndContainer());
        return created;
    }

    public static void Sync(in MetaSyncContext ctx, ref List<string> v, MetaSyncFieldOpts opts)
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        if (ctx.is_read)
        {
            for (var i = 0; i < count; i++)
            {
                var e = string.Empty;
                Sync(ctx, ref e, MetaSyncFieldOpts.NONE);
                v.Add(e);
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                var e = v[i];
                Sync(ctx, ref e, MetaSyncFieldOpts.NONE);
            }
        }

        SyncEndList(ctx);
    }

    public static void Sync(in MetaSyncContext ctx, ref List<int> v, MetaSyncFieldOpts opts)
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var e = ctx.is_read ? 0 : v[i];
            Sync(ctx, ref e, MetaSyncFieldOpts.NONE);
            if (ctx.is_read)
            {
                v.Add(e);
            }
        }

        SyncEndList(ctx);
    }

    public static void Sync(in MetaSyncContext ctx, ref List<uint> v, MetaSyncFieldOpts opts)
    {
        if (!SyncBeginList(ctx, ref v, opts, out var count))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var e = ctx.is_read ? 0u : v[i];
            Sync(ctx, ref e, MetaSyncFieldOpts.NONE);
            if (ctx.is_read)
            {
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

        if (ctx.is_read)
        {
            for (var i = 0; i < count; i++)
            {
                // A new record holds its defaults already; only its fields are read.
                var e = new T();
                ensure(ctx.reader!.BeginContainer());
                e.syncFields(ctx);
                ensure(ctx.reader.EndContainer());
                v.Add(e);
            }
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                var e = v[i];
                Sync(ctx, ref e, MetaSyncFieldOpts.NONE);
            }
        }

        SyncEndList(ctx);
    }

    /// <summary>A list of polymorphic records whose elements must be of class <typeparamref name="T"/> or
    /// derived; an element of another class read from the data is an <see cref="InvalidCastException"/>.</summary>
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
                v.Add(e as T ?? throw new InvalidCastException(
                    "Record of class id " + e!.CLASS_ID() + " is not a " + typeof(T).Name));
            }
            else
            {
                SyncGeneric(ctx, v[i], MetaSyncFieldOpts.NONE);
            }
        }

        SyncEndList(ctx);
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

        var err = ctx.reader!.BeginContainer();
        if (err != MetaIoError.NONE && (opts & MetaSyncFieldOpts.SKIP_OPTIONAL) != 0)
        {
            LogWarn("Skipping optional array field");
            return false;
        }

        ensure(err);
        ensure(ctx.reader.GetContainerSize(out count));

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
        ensure(ctx.is_read ? ctx.reader!.EndContainer() : ctx.writer!.EndContainer());
    }
}
