using game;
using metagen;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>Small write/read helpers over the sync layer for the data tests.</summary>
internal static class MetaIo
{
    public static byte[] Write(Action<IDataWriter> body)
    {
        var memory = new MemoryStream();
        body(new MsgPackDataWriter(memory));
        return memory.ToArray();
    }

    public static byte[] WriteRecord<T>(T record)
        where T : IMetaStruct, new()
    {
        var memory = new MemoryStream();
        var ctx = MetaSyncContext.NewForWrite(new MsgPackDataWriter(memory), MetaSyncContextOpts.NONE);
        Meta.Sync(ctx, ref record, MetaSyncFieldOpts.NONE);
        return memory.ToArray();
    }

    /// <summary>Reads a record through <see cref="Meta.SyncSafe{T}"/>; the code tells how it went.</summary>
    public static MetaIoError TryRead<T>(byte[] bytes, out T record)
        where T : IMetaStruct, new()
    {
        record = new T();
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, new MsgPackDataReader(bytes), MetaSyncContextOpts.NONE);
        return Meta.SyncSafe(ctx, ref record, MetaSyncFieldOpts.NONE);
    }

    public static T Read<T>(byte[] bytes)
        where T : IMetaStruct, new()
    {
        var err = TryRead<T>(bytes, out var record);
        Assert.Equal(MetaIoError.NONE, err);
        return record;
    }

    /// <summary>Writes a record known only by its interface, the way a nested record is written.</summary>
    public static byte[] WriteBoxed(IMetaStruct record)
    {
        var memory = new MemoryStream();
        var writer = new MsgPackDataWriter(memory);
        var ctx = MetaSyncContext.NewForWrite(writer, MetaSyncContextOpts.NONE);
        Meta.ensure(writer.BeginContainer(record.getFieldsCount()));
        record.syncFields(ctx);
        Meta.ensure(writer.EndContainer());
        return memory.ToArray();
    }

    /// <summary>Reads into a record known only by its interface (a boxed value type is changed in its box).</summary>
    public static void ReadBoxed(IMetaStruct record, byte[] bytes)
    {
        var reader = new MsgPackDataReader(bytes);
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, reader, MetaSyncContextOpts.NONE);
        Meta.ensure(reader.BeginContainer());
        record.reset();
        record.syncFields(ctx);
        Meta.ensure(reader.EndContainer());
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes).ToLowerInvariant();
}
