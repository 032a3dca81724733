namespace metagen;

// Scalar fields: read through checkRead (an optional field that fails keeps its default), write as is.
public static partial class Meta
{
    public static void Sync(in MetaSyncContext ctx, ref string v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.ReadString(out var r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                ensure(checkRead(err, opts));
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteString(v));
        }
    }

    public static void Sync(in MetaSyncContext ctx, ref int v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.ReadI32(out var r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                ensure(checkRead(err, opts));
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteI32(v));
        }
    }

    public static void Sync(in MetaSyncContext ctx, ref uint v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.ReadU32(out var r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                ensure(checkRead(err, opts));
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteU32(v));
        }
    }

    public static void Sync(in MetaSyncContext ctx, ref byte v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.ReadU8(out var r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                ensure(checkRead(err, opts));
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteU8(v));
        }
    }

    public static void Sync(in MetaSyncContext ctx, ref bool v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.ReadBool(out var r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                ensure(checkRead(err, opts));
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteBool(v));
        }
    }

    public static void Sync(in MetaSyncContext ctx, ref float v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader!.ReadFloat(out var r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                ensure(checkRead(err, opts));
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteFloat(v));
        }
    }
}
