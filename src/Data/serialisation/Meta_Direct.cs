using System.Runtime.CompilerServices;

namespace metagen;

// Fields read straight from our own reader. Generated syncFields take this path when the context
// reads through a MsgPackDataReader: the same reads as the Sync operations with no options, without
// testing the context's direction and the reader's type once per field.
public static partial class Meta
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref string v) => ReadScalar<string, StringKind>(reader, ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref int v) => ReadScalar<int, I32Kind>(reader, ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref uint v) => ReadScalar<uint, U32Kind>(reader, ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref byte v) => ReadScalar<byte, U8Kind>(reader, ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref bool v) => ReadScalar<bool, BoolKind>(reader, ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Read(MsgPackDataReader reader, ref float v) => ReadScalar<float, FloatKind>(reader, ref v);

    public static void ReadList(MsgPackDataReader reader, ref List<string> v) => ReadScalarList<string, StringKind>(reader, ref v);

    public static void ReadList(MsgPackDataReader reader, ref List<int> v) => ReadScalarList<int, I32Kind>(reader, ref v);

    public static void ReadList(MsgPackDataReader reader, ref List<uint> v) => ReadScalarList<uint, U32Kind>(reader, ref v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ReadScalar<T, TKind>(MsgPackDataReader reader, ref T v)
        where TKind : IScalarKind<T>
    {
        var err = TKind.Read(reader, out var r);
        if (err != MetaIoError.NONE)
        {
            FailedRead(err, MetaSyncFieldOpts.NONE);
        }

        v = r;
    }

    private static void ReadScalarList<T, TKind>(MsgPackDataReader reader, ref List<T> v)
        where TKind : IScalarKind<T>
    {
        var count = BeginList(reader, ref v);
        for (var i = 0; i < count; i++)
        {
            ensure(TKind.Read(reader, out var e));
            v.Add(e);
        }

        EndList(reader);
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
            var e = ListElement<T>(created, classId);
            e.reset();
            e.syncFields(ctx);
            ensure(reader.EndContainer());
            v.Add(e);
        }

        EndList(reader);
    }
}
