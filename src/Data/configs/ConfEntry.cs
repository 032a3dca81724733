using game;

namespace Turnbuckle.Data.Configs;

/// <summary>One entry of the bundle's table: where the record's bytes are and, once decoded, the record.</summary>
public sealed class ConfEntry
{
    public const byte ST_UNRESOLVED = 0;
    public const byte ST_RESOLVED = 1;
    public const byte ST_MARK_RELEASED = 2;

    public const uint FMT_BIN = 0;
    public const uint FMT_LZ4 = 1;
    public const uint FMT_FILE_REF = 2;
    public const uint FMT_LZ4_REF = 3;

    /// <summary>Storage form of the bytes: <see cref="FMT_BIN"/> … <see cref="FMT_LZ4_REF"/>.</summary>
    public uint format;

    public uint id;

    public uint class_id;

    /// <summary>Offset of the entry's bytes from the start of the bundle (9 + header size + entry offset).</summary>
    public long stream_pos;

    public int stream_size;

    /// <summary>The decoded record, or null until first use (and after a release).</summary>
    public ConfBase? _conf;

    /// <summary><see cref="ST_UNRESOLVED"/>, <see cref="ST_RESOLVED"/> or <see cref="ST_MARK_RELEASED"/>.</summary>
    public byte status;

    /// <summary>The record class of <see cref="class_id"/>, or null for an id the schema does not know.</summary>
    public Type? class_type => AutogenBundle.id2type(class_id);
}
