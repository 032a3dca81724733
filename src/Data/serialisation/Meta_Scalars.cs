/*
 * Moves single scalar fields between a record and the context's reader or writer. The type of the
 * ref argument picks a Sync overload, which names the kind struct for that type and hands over to
 * SyncScalar. SyncScalar settles the direction and deals with failure, while the kind only
 * forwards to the matching reader or writer call. SyncScalarList uses the kinds without
 * SyncScalar, so a change to a kind also reaches list elements.
 */
using System.Runtime.CompilerServices;

namespace metagen;

// Scalar fields: read through checkRead (an optional field that fails keeps its default), write as is.
// One body serves every scalar type; a kind says which reader and writer calls a type uses. Our own
// reader is called directly (it is sealed, so the call inlines), any other through its interface.
public static partial class Meta
{
    /// <summary>
    /// A further scalar type needs both a kind and an overload here that names it.
    /// </summary>
    public static void Sync(in MetaSyncContext ctx, ref string v, MetaSyncFieldOpts opts) => SyncScalar<string, StringKind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref int v, MetaSyncFieldOpts opts) => SyncScalar<int, I32Kind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref uint v, MetaSyncFieldOpts opts) => SyncScalar<uint, U32Kind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref byte v, MetaSyncFieldOpts opts) => SyncScalar<byte, U8Kind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref bool v, MetaSyncFieldOpts opts) => SyncScalar<bool, BoolKind>(ctx, ref v, opts);

    public static void Sync(in MetaSyncContext ctx, ref float v, MetaSyncFieldOpts opts) => SyncScalar<float, FloatKind>(ctx, ref v, opts);

    /// <summary>
    /// The kinds are structs, so the runtime compiles a separate body for each and binds their
    /// static calls without interface dispatch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SyncScalar<T, TKind>(in MetaSyncContext ctx, ref T v, MetaSyncFieldOpts opts)
        where TKind : IScalarKind<T>
    {
        // When neither test passes, v stays as it was and nothing is read or written.
        if (ctx.CanReadField(opts))
        {
            // Reads into a local because a failed read still sets its out value: an int field
            // holding 7 that meets a stored string gets r = 0 and TYPE_DONT_MATCH, and v must stay
            // 7.
            var err = ctx.reader is MsgPackDataReader fast ? TKind.Read(fast, out var r) : TKind.Read(ctx.reader!, out r);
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
            // A writer error goes straight to ensure; opts cannot excuse it as it can a failed
            // read.
            ensure(TKind.Write(ctx.writer!, v));
        }
    }

    /// <summary>The rare path of a scalar read, kept out of line so the common path inlines.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FailedRead(MetaIoError err, MetaSyncFieldOpts opts) => ensure(checkRead(err, opts));

    /// <summary>The reader and writer calls of one scalar type.</summary>
    private interface IScalarKind<T>
    {
        /// <summary>
        /// The argument's static type selects the overload, so callers must test for
        /// MsgPackDataReader first to reach this one.
        /// </summary>
        static abstract MetaIoError Read(MsgPackDataReader reader, out T v);

        static abstract MetaIoError Read(IDataReader reader, out T v);

        static abstract MetaIoError Write(IDataWriter writer, T v);
    }

    private readonly struct StringKind : IScalarKind<string>
    {
        public static MetaIoError Read(MsgPackDataReader reader, out string v) => reader.ReadString(out v);

        public static MetaIoError Read(IDataReader reader, out string v) => reader.ReadString(out v);

        public static MetaIoError Write(IDataWriter writer, string v) => writer.WriteString(v);
    }

    private readonly struct I32Kind : IScalarKind<int>
    {
        /// <summary>
        /// MsgPackDataReader keeps the low 32 bits, so a stored 4294967295 arrives as -1 with NONE.
        /// </summary>
        public static MetaIoError Read(MsgPackDataReader reader, out int v) => reader.ReadI32(out v);

        public static MetaIoError Read(IDataReader reader, out int v) => reader.ReadI32(out v);

        public static MetaIoError Write(IDataWriter writer, int v) => writer.WriteI32(v);
    }

    private readonly struct U32Kind : IScalarKind<uint>
    {
        public static MetaIoError Read(MsgPackDataReader reader, out uint v) => reader.ReadU32(out v);

        public static MetaIoError Read(IDataReader reader, out uint v) => reader.ReadU32(out v);

        public static MetaIoError Write(IDataWriter writer, uint v) => writer.WriteU32(v);
    }

    private readonly struct U8Kind : IScalarKind<byte>
    {
        /// <summary>
        /// Any stored integer width is accepted: 5 in the 16-bit form still reads as 5.
        /// </summary>
        public static MetaIoError Read(MsgPackDataReader reader, out byte v) => reader.ReadU8(out v);

        public static MetaIoError Read(IDataReader reader, out byte v) => reader.ReadU8(out v);

        public static MetaIoError Write(IDataWriter writer, byte v) => writer.WriteU8(v);
    }

    private readonly struct BoolKind : IScalarKind<bool>
    {
        /// <summary>
        /// Integers are accepted too, nonzero meaning true, so a stored 2 reads as true.
        /// </summary>
        public static MetaIoError Read(MsgPackDataReader reader, out bool v) => reader.ReadBool(out v);

        public static MetaIoError Read(IDataReader reader, out bool v) => reader.ReadBool(out v);

        public static MetaIoError Write(IDataWriter writer, bool v) => writer.WriteBool(v);
    }

    private readonly struct FloatKind : IScalarKind<float>
    {
        /// <summary>
        /// A stored double or integer is converted to float; other types give TYPE_DONT_MATCH.
        /// </summary>
        public static MetaIoError Read(MsgPackDataReader reader, out float v) => reader.ReadFloat(out v);

        public static MetaIoError Read(IDataReader reader, out float v) => reader.ReadFloat(out v);

        public static MetaIoError Write(IDataWriter writer, float v) => writer.WriteFloat(v);
    }
}
