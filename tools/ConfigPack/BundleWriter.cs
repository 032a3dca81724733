using System.Buffers.Binary;
using K4os.Compression.LZ4;
using metagen;
using Turnbuckle.Data.Configs;

namespace Turnbuckle.Tools.ConfigPack;

/// <summary>
/// Writes the config bundle: format byte 1, version and header size (u32 little-endian), the entry
/// table as one MessagePack array, then the entries' bytes. Output depends only on the input.
/// </summary>
public static class BundleWriter
{
    public const uint DefaultVersion = 1;

    /// <summary>
    /// Lays out <paramref name="entries"/> in the given order, each LZ4-compressed (format 1) when that
    /// makes it smaller, else stored as is (format 0).
    /// </summary>
    public static byte[] Pack(IReadOnlyList<BundleEntry> entries, uint version = DefaultVersion)
    {
        var rows = new List<BundleTableRow>(entries.Count);
        var data = new MemoryStream();
        foreach (var e in entries)
        {
            var stored = Compress(e.Record, out var format);
            rows.Add(new BundleTableRow(format, e.Id, Configs.StrIdCrc(e.StrId), e.ClassId, (uint)data.Length, stored.Length));
            data.Write(stored);
        }

        return Assemble(version, rows, data.ToArray());
    }

    /// <summary>The LZ4 form (4-byte length, then the block) when shorter than the record, else the record.</summary>
    public static byte[] Compress(byte[] record, out uint format)
    {
        var block = new byte[LZ4Codec.MaximumOutputSize(record.Length)];
        var length = LZ4Codec.Encode(record, block, LZ4Level.L12_MAX);
        if (length > 0 && length + 4 < record.Length)
        {
            var stored = new byte[length + 4];
            BinaryPrimitives.WriteUInt32LittleEndian(stored, (uint)record.Length);
            block.AsSpan(0, length).CopyTo(stored.AsSpan(4));
            format = 1;
            return stored;
        }

        format = 0;
        return record;
    }

    /// <summary>Writes a bundle from a table and a data area as given, checking nothing (tests build damaged ones).</summary>
    public static byte[] Assemble(uint version, IReadOnlyList<BundleTableRow> rows, byte[] data)
    {
        var table = new MemoryStream();
        var writer = new MsgPackDataWriter(table);
        Meta.ensure(writer.BeginContainer(rows.Count));
        foreach (var row in rows)
        {
            Meta.ensure(writer.BeginContainer(6));
            Meta.ensure(writer.WriteU32(row.Format));
            Meta.ensure(writer.WriteU32(row.Id));
            Meta.ensure(writer.WriteU32(row.StrId));
            Meta.ensure(writer.WriteU32(row.ClassId));
            Meta.ensure(writer.WriteU32(row.Offset));
            Meta.ensure(writer.WriteI32(row.Size));
            Meta.ensure(writer.EndContainer());
        }

        Meta.ensure(writer.EndContainer());
        var bundle = new byte[9 + table.Length + data.Length];
        bundle[0] = Configs.BIN_REGULAR;
        BinaryPrimitives.WriteUInt32LittleEndian(bundle.AsSpan(1), version);
        BinaryPrimitives.WriteUInt32LittleEndian(bundle.AsSpan(5), (uint)table.Length);
        table.ToArray().CopyTo(bundle, 9);
        data.CopyTo(bundle, 9 + (int)table.Length);
        return bundle;
    }
}
