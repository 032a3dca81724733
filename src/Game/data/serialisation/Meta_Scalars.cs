/*
 * Moves single values between a record's fields and the MetaSyncContext's reader or writer, one
 * overload per type. A record's syncFields serves both directions: the context decides whether a
 * call reads into the ref argument or writes it out. The string, int and uint overloads also carry
 * the elements of the lists in the other part of Meta. Values have no names here, so reads must
 * come in the order of the writes.
 */
using System.Runtime.CompilerServices;

namespace metagen;

// Scalar fields: read through checkRead (an optional field that fails keeps its default), write as is.
// Our own reader is called directly (it is sealed, so the call inlines); any other through its interface.
public static partial class Meta
{
    /// <summary>
    /// When the context allows neither reading nor writing for these options, the call does nothing
    /// and v stays as it was.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Sync(in MetaSyncContext ctx, ref string v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            // Both branches fill the same r, so a failed read never touches v directly.
            var err = ctx.reader is MsgPackDataReader fast ? fast.ReadString(out var r) : ctx.reader!.ReadString(out r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                // If this returns instead of throwing, v still holds what it had before the call,
                // such as the default set by the record's reset.
                FailedRead(err, opts);
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteString(v));
        }
    }

    /// <summary>
    /// A ref argument must match the parameter type exactly, so the field's declared type picks the
    /// overload: changing a field from int to uint also changes the reader and writer calls used.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Sync(in MetaSyncContext ctx, ref int v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader is MsgPackDataReader fast ? fast.ReadI32(out var r) : ctx.reader!.ReadI32(out r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                FailedRead(err, opts);
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteI32(v));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Sync(in MetaSyncContext ctx, ref uint v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            // For a list element, v is a local that starts at 0 and is appended to the list after
            // this call.
            var err = ctx.reader is MsgPackDataReader fast ? fast.ReadU32(out var r) : ctx.reader!.ReadU32(out r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                FailedRead(err, opts);
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteU32(v));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Sync(in MetaSyncContext ctx, ref byte v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader is MsgPackDataReader fast ? fast.ReadU8(out var r) : ctx.reader!.ReadU8(out r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                // Kept as a call to a separate method so that this inlined body stays small.
                FailedRead(err, opts);
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteU8(v));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Sync(in MetaSyncContext ctx, ref bool v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader is MsgPackDataReader fast ? fast.ReadBool(out var r) : ctx.reader!.ReadBool(out r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                // A bool that was true before a tolerated failure stays true; it is not set to
                // false.
                FailedRead(err, opts);
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            ensure(ctx.writer!.WriteBool(v));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Sync(in MetaSyncContext ctx, ref float v, MetaSyncFieldOpts opts)
    {
        if (ctx.CanReadField(opts))
        {
            var err = ctx.reader is MsgPackDataReader fast ? fast.ReadFloat(out var r) : ctx.reader!.ReadFloat(out r);
            if (err == MetaIoError.NONE)
            {
                v = r;
            }
            else
            {
                FailedRead(err, opts);
            }
        }
        else if (ctx.CanWriteField(opts))
        {
            // A failed write goes straight to ensure; the field's options play no part in judging
            // it, unlike a failed read.
            ensure(ctx.writer!.WriteFloat(v));
        }
    }

    /// <summary>The rare path of a scalar read, kept out of line so the common path inlines.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FailedRead(MetaIoError err, MetaSyncFieldOpts opts) => ensure(checkRead(err, opts));
}
