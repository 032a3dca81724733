using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace metagen;

/// <summary>
/// Reads single MessagePack values (first published form: no str8, bin or ext) from a byte array. A
/// read fails, consuming nothing, when the value is cut off, its type byte is unknown, or a raw string
/// claims more bytes than remain.
/// </summary>
/// <remarks>A mutable struct kept as a field of its owner, so every access is one indirection.</remarks>
internal struct MsgPackValueReader
{
    private byte[] _buffer;
    private int _start;
    private int _pos;
    private int _end;

    /// <summary>Reads from <paramref name="count"/> bytes of <paramref name="buffer"/> starting at
    /// <paramref name="offset"/>; positions are relative to that offset.</summary>
    public void Reset(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length - offset);
        _buffer = buffer;
        _start = offset;
        _pos = offset;
        _end = offset + count;
    }

    /// <summary>Bytes consumed so far, from the start of the data given to <see cref="Reset"/>.</summary>
    public int Position
    {
        readonly get => _pos - _start;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, _end - _start);
            _pos = _start + value;
        }
    }

    public readonly int Remaining => _end - _pos;

    /// <summary>The next byte, or -1 at the end; consumes nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int Peek() => _pos < _end ? _buffer[_pos] : -1;

    /// <summary>Consumes <paramref name="count"/> bytes already checked by the caller.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Advance(int count) => _pos += count;

    /// <summary><paramref name="count"/> bytes after the next one (the body of a one-byte-headed value).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly ReadOnlySpan<byte> After(int count) => _buffer.AsSpan(_pos + 1, count);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryRead(out MsgPackValue value)
    {
        value = default;
        var pos = _pos;
        if (pos >= _end)
        {
            return false;
        }

        var b = _buffer[pos];
        if (b <= 0x7f)
        {
            value.Type = MsgPackType.PositiveFixNum;
            value.Bits = b;
            _pos = pos + 1;
            return true;
        }

        if (b >= 0xe0)
        {
            value.Type = MsgPackType.NegativeFixNum;
            value.Bits = unchecked((ulong)(sbyte)b);
            _pos = pos + 1;
            return true;
        }

        if (b <= 0x8f)
        {
            value.Type = MsgPackType.FixMap;
            value.Length = b & 0x0f;
            _pos = pos + 1;
            return true;
        }

        if (b <= 0x9f)
        {
            value.Type = MsgPackType.FixArray;
            value.Length = b & 0x0f;
            _pos = pos + 1;
            return true;
        }

        if (b <= 0xbf)
        {
            return TryRaw(ref value, MsgPackType.FixRaw, (uint)(b & 0x1f), pos + 1);
        }

        return TryReadTagged(b, pos + 1, ref value);
    }

    private bool TryReadTagged(byte tag, int body, ref MsgPackValue value)
    {
        var data = _buffer.AsSpan(body, _end - body);
        switch (tag)
        {
            case 0xc0: value.Type = MsgPackType.Nil; return Consume(body, 0);
            case 0xc2: value.Type = MsgPackType.False; return Consume(body, 0);
            case 0xc3: value.Type = MsgPackType.True; value.Bits = 1; return Consume(body, 0);
            case 0xca:
                if (data.Length < 4) return false;
                value.Type = MsgPackType.Float;
                value.Real = BinaryPrimitives.ReadSingleBigEndian(data);
                return Consume(body, 4);
            case 0xcb:
                if (data.Length < 8) return false;
                value.Type = MsgPackType.Double;
                value.Real = BinaryPrimitives.ReadDoubleBigEndian(data);
                return Consume(body, 8);
            case 0xcc:
                if (data.Length < 1) return false;
                value.Type = MsgPackType.UInt8;
                value.Bits = data[0];
                return Consume(body, 1);
            case 0xcd:
                if (data.Length < 2) return false;
                value.Type = MsgPackType.UInt16;
                value.Bits = BinaryPrimitives.ReadUInt16BigEndian(data);
                return Consume(body, 2);
            case 0xce:
                if (data.Length < 4) return false;
                value.Type = MsgPackType.UInt32;
                value.Bits = BinaryPrimitives.ReadUInt32BigEndian(data);
                return Consume(body, 4);
            case 0xcf:
                if (data.Length < 8) return false;
                value.Type = MsgPackType.UInt64;
                value.Bits = BinaryPrimitives.ReadUInt64BigEndian(data);
                return Consume(body, 8);
            case 0xd0:
                if (data.Length < 1) return false;
                value.Type = MsgPackType.Int8;
                value.Bits = unchecked((ulong)(sbyte)data[0]);
                return Consume(body, 1);
            case 0xd1:
                if (data.Length < 2) return false;
                value.Type = MsgPackType.Int16;
                value.Bits = unchecked((ulong)BinaryPrimitives.ReadInt16BigEndian(data));
                return Consume(body, 2);
            case 0xd2:
                if (data.Length < 4) return false;
                value.Type = MsgPackType.Int32;
                value.Bits = unchecked((ulong)BinaryPrimitives.ReadInt32BigEndian(data));
                return Consume(body, 4);
            case 0xd3:
                if (data.Length < 8) return false;
                value.Type = MsgPackType.Int64;
                value.Bits = unchecked((ulong)BinaryPrimitives.ReadInt64BigEndian(data));
                return Consume(body, 8);
            case 0xda:
                if (data.Length < 2) return false;
                return TryRaw(ref value, MsgPackType.Raw16, BinaryPrimitives.ReadUInt16BigEndian(data), body + 2);
            case 0xdb:
                if (data.Length < 4) return false;
                return TryRaw(ref value, MsgPackType.Raw32, BinaryPrimitives.ReadUInt32BigEndian(data), body + 4);
            case 0xdc:
                if (data.Length < 2) return false;
                return TryHeader(ref value, MsgPackType.Array16, BinaryPrimitives.ReadUInt16BigEndian(data), body + 2);
            case 0xdd:
                if (data.Length < 4) return false;
                return TryHeader(ref value, MsgPackType.Array32, BinaryPrimitives.ReadUInt32BigEndian(data), body + 4);
            case 0xde:
                if (data.Length < 2) return false;
                return TryHeader(ref value, MsgPackType.Map16, BinaryPrimitives.ReadUInt16BigEndian(data), body + 2);
            case 0xdf:
                if (data.Length < 4) return false;
                return TryHeader(ref value, MsgPackType.Map32, BinaryPrimitives.ReadUInt32BigEndian(data), body + 4);
            default:
                // 0xc1 and the later additions (bin, ext, str8) are not part of this format.
                return false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Consume(int body, int size)
    {
        _pos = body + size;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryRaw(ref MsgPackValue value, MsgPackType type, uint length, int body)
    {
        if (length > (uint)(_end - body))
        {
            return false;
        }

        value.Type = type;
        value.Length = (int)length;
        value.Offset = body;
        _pos = body + (int)length;
        return true;
    }

    private bool TryHeader(ref MsgPackValue value, MsgPackType type, uint length, int body)
    {
        // A header that claims more elements than there are bytes left is cut off or lying; either way
        // the caller must not size anything from it.
        if (length > (uint)(_end - body))
        {
            return false;
        }

        value.Type = type;
        value.Length = (int)length;
        _pos = body;
        return true;
    }

    /// <summary>The bytes of a raw value returned by <see cref="TryRead"/>.</summary>
    public readonly ReadOnlySpan<byte> RawBytes(in MsgPackValue value) => _buffer.AsSpan(value.Offset, value.Length);

    /// <summary>Skips <paramref name="count"/> complete values (arrays and maps with everything inside).
    /// False when the data ends first. Iterative, so deep nesting cannot overflow the stack.</summary>
    public bool TrySkip(long count)
    {
        var pending = count;
        while (pending > 0)
        {
            if (!TryRead(out var v))
            {
                return false;
            }

            pending--;
            if (v.IsArray)
            {
                pending += v.Length;
            }
            else if (v.IsMap)
            {
                pending += 2L * v.Length;
            }
        }

        return true;
    }
}
