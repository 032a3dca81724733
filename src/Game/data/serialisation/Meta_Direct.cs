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

    /// <summary>Opens a list's array on our own reader: the list is emptied and sized; returns the count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BeginList<T>(MsgPackDataReader reader, ref List<T> v)
    {
        ensure(reader.BeginContainer(out var count));
        v ??= [];
        v.Clear();
        if (v.Capacity < count)
        {
            v.Capacity = count;
        }

        return count;
    }

    /// <summary>Reads the fields of <paramref name="e"/>, a record just made for a list (holding its defaults).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ReadElement(MsgPackDataReader reader, in MetaSyncContext ctx, BaseMetaStruct e)
    {
        ensure(reader.BeginContainer());
        e.syncFields(ctx);
        ensure(reader.EndContainer());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void EndList(MsgPackDataReader reader) => ensure(reader.EndContainer());

    /// <summary>A nested class record read from our own reader: reset, then its fields.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void ReadRecord(MsgPackDataReader reader, in MetaSyncContext ctx, BaseMetaStruct v)
    {
        ensure(reader.BeginContainer());
        v.reset();
        v.syncFields(ctx);
        ensure(reader.EndContainer());
    }

    public static void ReadList(MsgPackDataReader reader, ref List<string> v)
    {
        var count = BeginList(reader, ref v);
        for (var i = 0; i < count; i++)
        {
            ensure(reader.ReadString(out var e));
            v.Add(e);
        }

        EndList(reader);
    }

    public static void ReadList(MsgPackDataReader reader, ref List<int> v)
    {
        var count = BeginList(reader, ref v);
        for (var i = 0; i < count; i++)
        {
            ensure(reader.ReadI32(out var e));
            v.Add(e);
        }

        EndList(reader);
    }

    public static void ReadList(MsgPackDataReader reader, ref List<uint> v)
    {
        var count = BeginList(reader, ref v);
        for (var i = 0; i < count; i++)
        {
            ensure(reader.ReadU32(out var e));
            v.Add(e);
        }

        EndList(reader);
    }

    /// <summary>A polymorphic list read from our own reader: each element made by the context's factory
    /// from its class id, reset and read, and checked to be a <typeparamref name="T"/>.</summary>
    public static void ReadPolyList<T>(MsgPackDataReader reader, in MetaSyncContext ctx, ref List<T> v)
        where T : BaseMetaStruct
    {
        var count = BeginList(reader, ref v);
        for (var i = 0; i < count; i++)
        {
            ensure(reader.BeginContainer());
            ensure(reader.ReadU32(out var classId));
            var created = CreatePolymorphic(ctx, classId);
            var e = created as T ?? throw new InvalidCastException("Record of class id " + classId + " is not a " + typeof(T).Name);
            e.reset();
            e.syncFields(ctx);
            ensure(reader.EndContainer());
            v.Add(e);
        }

        EndList(reader);
    }
}
