using System.Runtime.CompilerServices;

namespace metagen;

// Scalar fields read straight from our own reader. Generated syncFields take this path when the
// context reads through a MsgPackDataReader: the same reads as the Sync overloads with no options,
// without testing the context's direction and the reader's type once per field.
public static partial class Meta
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref string v)
    {
        var err = reader.ReadString(out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref int v)
    {
        var err = reader.ReadI32(out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref uint v)
    {
        var err = reader.ReadU32(out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref byte v)
    {
        var err = reader.ReadU8(out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref bool v)
    {
        var err = reader.ReadBool(out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref float v)
    {
        var err = reader.ReadFloat(out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }
}
