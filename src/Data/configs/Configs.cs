using System.Buffers.Binary;
using System.Globalization;
using metagen;

namespace Turnbuckle.Data.Configs;

/// <summary>
/// The config bundle: reads only the entry table at <see cref="Load"/> and decodes each record the first
/// time it is asked for, then keeps it. Records are found by string id ("@game_levels") or numeric id.
/// </summary>
/// <remarks>
/// Layout: format byte (1), version (u32 LE), header size H (u32 LE), an entry table of H bytes (one
/// MessagePack array of entries [format, id, strid crc, class id, offset, size, ...]), then the data
/// area; an entry's bytes lie at 9 + H + offset. Every failure raises <see cref="VerifyException"/>
/// with a message naming what was wrong (strict verification is never turned off in the game).
/// Decoded records are shared by every caller and must not be changed. Main thread only: the entry
/// reader and <see cref="TempBuffer"/> are shared.
/// </remarks>
public sealed partial class Configs
{
    public const byte BIN_REGULAR = 1;

    private readonly Dictionary<uint, int> _ids = [];
    private readonly Dictionary<uint, int> _strids = [];
    private readonly List<ConfEntry> _data = [];
    private readonly MsgPackDataReader _entryReader = new();
    private Stream? _source;
    private byte[] _bytes = [];
    private int _bytesOffset;
    private int _bytesLength;
    private int _resolved;

    /// <summary>True from construction: every failure raises an error. When cleared, <see cref="Load"/> and
    /// <see cref="Check"/> return false instead and a record that cannot be read comes back as null.</summary>
    public bool strict_loading_verification = true;

    /// <summary>Entries seen by the last <see cref="Load"/> stored compressed (formats 1 and 3) and not (0 and 2).</summary>
    public int stats_lz4;

    public int stats_bin;

    /// <summary>Not maintained; kept for callers that print it.</summary>
    public int stats_max_buf;

    /// <summary>
    /// Folder against which file-reference entries are resolved; set by <see cref="LoadFile"/>. Null for a
    /// bundle held only in memory, whose file references are then refused.
    /// </summary>
    public string? BaseFolder { get; set; }

    public int Count => _data.Count;

    /// <summary>Number of entries whose record is decoded.</summary>
    public int Resolved => _resolved;

    /// <summary>
    /// Reads the entry table of <paramref name="source"/> (from its start). The stream stays owned by
    /// this object until <see cref="Clear"/> or the next load. A <see cref="MemoryStream"/> is read in
    /// place; any other stream is copied once.
    /// </summary>
    public bool Load(Stream source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CloseSource();
        _source = source;
        if (source.CanSeek)
        {
            source.Position = 0;
        }

        if (source is MemoryStream memory && memory.TryGetBuffer(out var segment))
        {
            _bytes = segment.Array!;
            _bytesOffset = segment.Offset;
            _bytesLength = segment.Count;
        }
        else
        {
            using var copy = new MemoryStream();
            source.CopyTo(copy);
            _bytes = copy.GetBuffer();
            _bytesOffset = 0;
            _bytesLength = (int)copy.Length;
        }

        return ReadTable();
    }

    /// <summary>Loads the bundle file at <paramref name="path"/> and resolves its file references against its folder.</summary>
    public bool LoadFile(string path)
    {
        var full = Path.GetFullPath(path);
        BaseFolder = Path.GetDirectoryName(full);
        return Load(new MemoryStream(File.ReadAllBytes(full), writable: false));
    }

    private bool ReadTable()
    {
        if (_bytesLength < 9)
        {
            return Check(false, "Header read error: " + new EndOfStreamException().Message);
        }

        var head = _bytes.AsSpan(_bytesOffset, 9);
        var format = head[0];
        var version = BinaryPrimitives.ReadUInt32LittleEndian(head[1..]);
        var headerSize = BinaryPrimitives.ReadUInt32LittleEndian(head[5..]);
        DataLog.Info(string.Create(CultureInfo.InvariantCulture, $"Configs format: {format}, version: {version}, header size:{headerSize}"));
        if (!Check(format == BIN_REGULAR, "Unknown format"))
        {
            return false;
        }

        if (!Check(headerSize <= (uint)(_bytesLength - 9),
            string.Create(CultureInfo.InvariantCulture, $"Header size {headerSize} runs past the end of the bundle ({_bytesLength} bytes)")))
        {
            return false;
        }

        var table = new MsgPackDataReader();
        table.reset(_bytes, _bytesOffset + 9, (int)headerSize);
        var count = 0;
        if (!Check(table.BeginContainer() == MetaIoError.NONE && table.GetContainerSize(out count) == MetaIoError.NONE, string.Empty))
        {
            return false;
        }

        DataLog.Info("Loading configs: " + count.ToString(CultureInfo.InvariantCulture));
        var dataArea = 9L + headerSize;
        for (var i = 0; i < count; i++)
        {
            if (!ReadEntry(table, dataArea))
            {
                return false;
            }
        }

        DataLog.Info("Loading configs done");
        return true;
    }

    private bool ReadEntry(MsgPackDataReader table, long dataArea)
    {
        var inv = CultureInfo.InvariantCulture;
        if (!Check(table.BeginContainer() == MetaIoError.NONE, "bad array")
            || !Check(table.ReadU32(out var format) == MetaIoError.NONE, "bad format")
            || !Check(format <= ConfEntry.FMT_LZ4_REF, "Unknown format: " + format.ToString(inv)))
        {
            return false;
        }

        if (format is ConfEntry.FMT_LZ4 or ConfEntry.FMT_LZ4_REF)
        {
            stats_lz4++;
        }
        else
        {
            stats_bin++;
        }

        if (!Check(table.ReadU32(out var id) == MetaIoError.NONE, "bad id")
            || !Check(id != 0, "0 id")
            || !Check(table.ReadU32(out var strid) == MetaIoError.NONE, "bad strid")
            || !Check(table.ReadU32(out var classId) == MetaIoError.NONE, "bad classid")
            || !Check(table.ReadU32(out var offset) == MetaIoError.NONE, "bad offset")
            || !Check(table.ReadI32(out var size) == MetaIoError.NONE, "bad size")
            || !Check(size != 0, "0 size for " + id.ToString(inv)))
        {
            return false;
        }

        var pos = dataArea + offset;
        if (!Check(size > 0 && pos + size <= _bytesLength,
            string.Create(inv, $"Entry {id} lies outside the bundle: offset {offset}, size {size}, bundle {_bytesLength} bytes")))
        {
            return false;
        }

        var entry = new ConfEntry { format = format, id = id, class_id = classId, stream_pos = pos, stream_size = size };
        var code = Add(entry, strid);
        if (!Check(code == 0, string.Create(inv, $"Duplicate id: {id}({strid}) {code}")))
        {
            return false;
        }

        table.EndContainer();
        return true;
    }

    /// <summary>Adds an entry: 1 when its id is taken, 2 when its non-zero string-id CRC is taken (nothing added), else 0.</summary>
    private int Add(ConfEntry entry, uint strid)
    {
        if (_ids.ContainsKey(entry.id))
        {
            return 1;
        }

        if (strid != 0 && _strids.ContainsKey(strid))
        {
            return 2;
        }

        _data.Add(entry);
        _ids[entry.id] = _data.Count - 1;
        if (strid != 0)
        {
            _strids[strid] = _data.Count - 1;
        }

        return 0;
    }

    /// <summary>Closes the source and forgets every entry.</summary>
    public void Clear()
    {
        CloseSource();
        _ids.Clear();
        _strids.Clear();
        _data.Clear();
        _resolved = 0;
    }

    private void CloseSource()
    {
        _source?.Dispose();
        _source = null;
        _bytes = [];
        _bytesOffset = 0;
        _bytesLength = 0;
    }

    /// <summary>Returns <paramref name="condition"/>; under strict verification a false one raises <paramref name="msg"/>.</summary>
    public bool Check(bool condition, string msg)
    {
        if (!condition && strict_loading_verification)
        {
            throw new VerifyException(msg);
        }

        return condition;
    }
}
