using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using game;
using K4os.Compression.LZ4;
using metagen;

namespace Turnbuckle.Data.Configs;

// Decoding an entry on first use: its bytes (raw, LZ4 block or a file), then the record.
public sealed partial class Configs
{
    /// <summary>LZ4 cannot expand data more than about 255 times; a larger claimed length is damage.</summary>
    private const long MaxLz4Ratio = 256;

    /// <summary>The entry's record, decoding it on first use. Null only when strict verification is off
    /// and the record could not be read.</summary>
    public ConfBase? ResolveEntry(ConfEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry._conf is not null)
        {
            return entry._conf;
        }

        var bytes = ResolveToBin(entry);
        _entryReader.reset(bytes.Array!, bytes.Offset, bytes.Count);
        var record = FillConfigEntry(entry, _entryReader);
        if (record is null)
        {
            return null;
        }

        entry.status = ConfEntry.ST_RESOLVED;
        _resolved++;
        return record;
    }

    /// <summary>A copy of the entry's record bytes after decompression (benchmarks and tools).</summary>
    internal byte[] EntryBytes(ConfEntry entry) => ResolveToBin(entry).ToArray();

    /// <summary>The record's MessagePack bytes, in the source or in a <see cref="TempBuffer"/>.</summary>
    private ArraySegment<byte> ResolveToBin(ConfEntry entry)
    {
        var inv = CultureInfo.InvariantCulture;
        // Replace() can bring in entries that Load never checked.
        if (entry.stream_size <= 0 || entry.stream_pos < 0 || entry.stream_pos + entry.stream_size > _bytesLength)
        {
            throw new VerifyException(string.Create(inv, $"Entry {entry.id} lies outside the bundle: position {entry.stream_pos}, size {entry.stream_size}"));
        }

        var raw = new ArraySegment<byte>(_bytes, _bytesOffset + (int)entry.stream_pos, entry.stream_size);
        switch (entry.format)
        {
            case ConfEntry.FMT_BIN:
                return raw;
            case ConfEntry.FMT_LZ4:
            {
                var length = raw.Count > 4 ? BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan()) : 0;
                if (length == 0 || length > MaxLz4Ratio * (raw.Count - 4))
                {
                    throw new VerifyException(string.Create(inv, $"LZ4 entry {entry.id} claims {length} bytes from {raw.Count - 4}"));
                }

                var output = TempBuffer.Get((int)length);
                if (LZ4Codec.Decode(raw.AsSpan(4), output.AsSpan(0, (int)length)) != (int)length)
                {
                    throw new VerifyException(string.Create(inv, $"LZ4 entry {entry.id} is damaged"));
                }

                return new ArraySegment<byte>(output, 0, (int)length);
            }

            case ConfEntry.FMT_FILE_REF:
                return ReadReferencedFile(entry, raw);
            default:
                throw new VerifyException(string.Create(inv, $"Entry {entry.id} has format {entry.format}, which has no decoding"));
        }
    }

    private ArraySegment<byte> ReadReferencedFile(ConfEntry entry, ArraySegment<byte> raw)
    {
        var text = Encoding.UTF8.GetString(raw);
        var path = ResolveReferencePath(text, BaseFolder)
            ?? throw new VerifyException(string.Create(CultureInfo.InvariantCulture,
                $"Entry {entry.id} refers to a file outside the bundle's folder or with no folder to look in: {text}"));
        try
        {
            using var file = File.OpenRead(path);
            Error.Verify(file.Length is > 0 and <= int.MaxValue, "File of entry {0} is empty or too large: {1}", entry.id, text);
            var length = (int)file.Length;
            var buffer = TempBuffer.Get(length);
            file.ReadExactly(buffer, 0, length);
            return new ArraySegment<byte>(buffer, 0, length);
        }
        catch (IOException e)
        {
            throw new VerifyException(string.Create(CultureInfo.InvariantCulture, $"Entry {entry.id} cannot read {text}: {e.Message}"));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new VerifyException(string.Create(CultureInfo.InvariantCulture, $"Entry {entry.id} cannot read {text}: {e.Message}"));
        }
    }

    /// <summary>
    /// The full path of a file reference inside <paramref name="baseFolder"/>, or null when there is no
    /// folder, the reference is absolute, or it leaves the folder ("..", a root, a drive).
    /// </summary>
    public static string? ResolveReferencePath(string reference, string? baseFolder)
    {
        if (baseFolder is null || reference.Length == 0 || reference.Contains('\0', StringComparison.Ordinal)
            || Path.IsPathRooted(reference) || reference.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseFolder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, reference.Replace('\\', '/')));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }

    /// <summary>Makes the record of the entry's class, reads it, stores it and sets its id to the entry's.</summary>
    private ConfBase? FillConfigEntry(ConfEntry entry, MsgPackDataReader reader)
    {
        // Reading resets the record first, so it is made without the reset its constructor would do.
        var created = AutogenBundle.createBlankById(entry.class_id);
        if (created is null)
        {
            Check(false, string.Create(CultureInfo.InvariantCulture, $"Unknown class id {entry.class_id} of entry {entry.id}"));
            return null;
        }

        var record = ReadConf(created, reader, strict_loading_verification, entry.id);
        if (record is null)
        {
            return null;
        }

        entry._conf = record;
        record.id = entry.id;
        return record;
    }

    /// <summary>Reads <paramref name="record"/> from <paramref name="reader"/>; under strict verification a
    /// failure raises "Bad config read {id} {error}" and a record that is no config "Bad config cast {id}".</summary>
    public static ConfBase? ReadConf(IMetaStruct record, MsgPackDataReader reader, bool strict_verification, uint id)
    {
        var ctx = MetaSyncContext.NewForRead(AutogenBundle.createById, reader, MetaSyncContextOpts.NONE);
        var err = Meta.SyncSafe(ctx, ref record, MetaSyncFieldOpts.NONE);
        if (err != MetaIoError.NONE)
        {
            if (strict_verification)
            {
                throw new VerifyException(string.Create(CultureInfo.InvariantCulture, $"Bad config read {id} {err}"));
            }

            return null;
        }

        if (record is not ConfBase conf)
        {
            if (strict_verification)
            {
                throw new VerifyException(string.Create(CultureInfo.InvariantCulture, $"Bad config cast {id}"));
            }

            return null;
        }

        return conf;
    }
}
