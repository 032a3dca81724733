using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace metagen;

/// <summary>
/// Reads positional records from MessagePack bytes. Each open array keeps a <see cref="ContainerPosition"/>:
/// a read inside an array with no element left is <see cref="MetaIoError.DATA_MISSING"/> and consumes
/// nothing; <see cref="EndContainer"/> skips the elements a record did not ask for, which is how a
/// record written by a newer version with extra trailing fields still reads.
/// </summary>
/// <remarks>
/// The reader works over a byte array with a position, so once its position stack has grown it
/// allocates nothing but the strings it returns. The stream form copies what it cannot borrow.
/// Counting: integer and boolean reads count the element once a value was read, even of the wrong
/// type; float and string reads count it only on success.
/// </remarks>
public sealed class MsgPackDataReader : IDataReader
{
    // The shared instance: it replaces invalid sequences with U+FFFD and has the runtime's fast paths.
    private static readonly Encoding Utf8 = Encoding.UTF8;

    private MsgPackValueReader _io;
    private const MsgPackType NoValue = (MsgPackType)255;
    private const int TopLevel = int.MaxValue;

    private ContainerPosition[] _stack = new ContainerPosition[8];
    private int _depth;

    // The innermost open array lives in these two fields (its length and the elements not read yet);
    // _stack keeps the ones around it. At top level both are TopLevel, so every read is allowed and
    // no depth test is needed on the way.
    private int _len = TopLevel;
    private int _left = TopLevel;
    private Stream? _stream;
    private MsgPackType _lastType = NoValue;
    private int _lastArrayLength;

    public MsgPackDataReader()
    {
        Reset([], 0, 0);
    }

    public MsgPackDataReader(byte[] buffer)
    {
        reset(buffer, 0, buffer.Length);
    }

    public MsgPackDataReader(Stream stream)
    {
        reset(stream);
    }

    /// <summary>The stream given to the stream form of <see cref="reset(Stream)"/>, if any.</summary>
    public Stream? stream => _stream;

    /// <summary>Number of arrays open.</summary>
    public int Depth => _depth;

    /// <summary>Bytes consumed, counted from the start of the data given to <c>reset</c>.</summary>
    public int Position => _io.Position;

    /// <summary>Bytes not consumed yet.</summary>
    public int Remaining => _io.Remaining;

    /// <summary>
    /// Reads the stream from its current position to its end. A <see cref="MemoryStream"/> whose buffer
    /// is exposed is read in place; any other stream is copied once.
    /// </summary>
    public void reset(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var segment))
        {
            var pos = (int)memory.Position;
            Reset(segment.Array!, segment.Offset + pos, segment.Count - pos);
            return;
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        Reset(copy.GetBuffer(), 0, (int)copy.Length);
    }

    /// <summary>Reads <paramref name="count"/> bytes of <paramref name="buffer"/> from <paramref name="offset"/>.</summary>
    public void reset(byte[] buffer, int offset, int count)
    {
        _stream = null;
        Reset(buffer, offset, count);
    }

    private void Reset(byte[] buffer, int offset, int count)
    {
        _io.Reset(buffer, offset, count);
        CloseAll();
    }

    /// <summary>Moves to <paramref name="pos"/> (relative to the start of the data) and closes every array.</summary>
    public void setPos(int pos)
    {
        _io.Position = pos;
        CloseAll();
    }

    private void CloseAll()
    {
        _depth = 0;
        _len = TopLevel;
        _left = TopLevel;
        _lastType = NoValue;
    }

    public MetaIoError ReadU8(out byte v)
    {
        var err = ReadIntegerLike(out var bits, acceptBool: false);
        v = (byte)bits;
        return err;
    }

    public MetaIoError ReadI32(out int v)
    {
        var err = ReadIntegerLike(out var bits, acceptBool: false);
        v = unchecked((int)bits);
        return err;
    }

    public MetaIoError ReadU32(out uint v)
    {
        var err = ReadIntegerLike(out var bits, acceptBool: false);
        v = unchecked((uint)bits);
        return err;
    }

    public MetaIoError ReadBool(out bool v)
    {
        var err = ReadIntegerLike(out var bits, acceptBool: true);
        v = bits != 0;
        return err;
    }

    public MetaIoError ReadFloat(out float v)
    {
        v = 0;
        if (!HasEntry())
        {
            return MetaIoError.DATA_MISSING;
        }

        if (_io.Peek() == 0xca && _io.Remaining >= 5)
        {
            v = BinaryPrimitives.ReadSingleBigEndian(_io.After(4));
            _io.Advance(5);
            _lastType = MsgPackType.Float;
            CountElement();
            return MetaIoError.NONE;
        }

        return ReadFloatSlow(out v);
    }

    private MetaIoError ReadFloatSlow(out float v)
    {
        v = 0;
        if (!_io.TryRead(out var value))
        {
            return MetaIoError.FAIL_READ;
        }

        NoteLast(value);
        if (value.Type is MsgPackType.Float or MsgPackType.Double)
        {
            v = (float)value.Real;
        }
        else if (value.IsInteger)
        {
            v = value.IsUnsigned ? value.Bits : unchecked((long)value.Bits);
        }
        else
        {
            return Mismatch(value.Type);
        }

        CountElement();
        return MetaIoError.NONE;
    }

    public MetaIoError ReadString(out string v)
    {
        v = string.Empty;
        if (!HasEntry())
        {
            return MetaIoError.DATA_MISSING;
        }

        var b = _io.Peek();
        if (b is >= 0xa0 and <= 0xbf && (b & 0x1f) < _io.Remaining)
        {
            var length = b & 0x1f;
            if (length > 0)
            {
                v = Utf8.GetString(_io.After(length));
            }

            _io.Advance(length + 1);
            _lastType = MsgPackType.FixRaw;
            CountElement();
            return MetaIoError.NONE;
        }

        return ReadStringSlow(out v);
    }

    private MetaIoError ReadStringSlow(out string v)
    {
        v = string.Empty;
        if (!_io.TryRead(out var value))
        {
            return MetaIoError.FAIL_READ;
        }

        NoteLast(value);
        if (!value.IsRaw)
        {
            return Mismatch(value.Type);
        }

        if (value.Length > 0)
        {
            v = Utf8.GetString(_io.RawBytes(value));
        }

        CountElement();
        return MetaIoError.NONE;
    }

    public MetaIoError BeginContainer() => BeginContainer(out _);

    /// <summary><see cref="BeginContainer()"/> that also gives the array's length (what
    /// <see cref="GetContainerSize"/> would answer next).</summary>
    public MetaIoError BeginContainer(out int length)
    {
        length = 0;
        if (!HasEntry())
        {
            return MetaIoError.DATA_MISSING;
        }

        var b = _io.Peek();
        if (b is >= 0x90 and <= 0x9f && (b & 0x0f) < _io.Remaining)
        {
            length = b & 0x0f;
            _io.Advance(1);
            _lastType = MsgPackType.FixArray;
        }
        else if (b == 0xdc && _io.Remaining >= 3 && BinaryPrimitives.ReadUInt16BigEndian(_io.After(2)) <= _io.Remaining - 3)
        {
            // Records of 16 fields or more.
            length = BinaryPrimitives.ReadUInt16BigEndian(_io.After(2));
            _io.Advance(3);
            _lastType = MsgPackType.Array16;
        }
        else if (!TryReadArrayHeaderSlow(out length, out var err))
        {
            return err;
        }

        _lastArrayLength = length;
        if (_depth == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[_depth++] = new ContainerPosition { max = _len - 1, curr = _len - _left };
        _len = length;
        _left = length;
        return MetaIoError.NONE;
    }

    public MetaIoError GetContainerSize(out int size)
    {
        if (_lastType is not (MsgPackType.FixArray or MsgPackType.Array16 or MsgPackType.Array32))
        {
            size = 0;
            Meta.LogWarn("Got type: " + (_lastType == NoValue ? "nothing" : _lastType.ToString()));
            return MetaIoError.TYPE_DONT_MATCH;
        }

        size = _lastArrayLength;
        return MetaIoError.NONE;
    }

    private bool TryReadArrayHeaderSlow(out int length, out MetaIoError err)
    {
        length = 0;
        err = MetaIoError.NONE;
        if (!_io.TryRead(out var value))
        {
            err = MetaIoError.FAIL_READ;
            return false;
        }

        NoteLast(value);
        if (!value.IsArray)
        {
            err = Mismatch(value.Type);
            return false;
        }

        length = value.Length;
        return true;
    }

    /// <summary>
    /// Skips what is left of the current array, closes it and counts it as one element of its parent.
    /// Returns <see cref="MetaIoError.NONE"/> even when the data ends inside the skipped elements: a
    /// mistyped optional string, float or array is consumed without being counted, so the count left can
    /// exceed what is really there, and the next read reports a real shortage. With no array open the
    /// result is <see cref="MetaIoError.ARRAY_STACK_IS_EMPTY"/>.
    /// </summary>
    public MetaIoError EndContainer()
    {
        if (_depth == 0)
        {
            return MetaIoError.ARRAY_STACK_IS_EMPTY;
        }

        if (_left > 0)
        {
            _io.TrySkip(_left);
        }

        var parent = _stack[--_depth];
        _len = parent.max + 1;
        _left = parent.max - parent.curr + 1;
        _lastType = NoValue;
        CountElement();
        return MetaIoError.NONE;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private MetaIoError ReadIntegerLike(out ulong bits, bool acceptBool)
    {
        bits = 0;
        if (!HasEntry())
        {
            return MetaIoError.DATA_MISSING;
        }

        var b = _io.Peek();
        if ((uint)b <= 0x7f)
        {
            bits = (uint)b;
            _io.Advance(1);
            _lastType = MsgPackType.PositiveFixNum;
            CountElement();
            return MetaIoError.NONE;
        }

        return ReadIntegerSized(b, out bits, acceptBool);
    }

    /// <summary>The sized integer forms read in place; anything else goes through the value reader.</summary>
    private MetaIoError ReadIntegerSized(int b, out ulong bits, bool acceptBool)
    {
        var remaining = _io.Remaining;
        MsgPackType type;
        switch (b)
        {
            case >= 0xe0:
                bits = unchecked((ulong)(sbyte)b);
                _io.Advance(1);
                type = MsgPackType.NegativeFixNum;
                break;
            case 0xcc when remaining >= 2:
                bits = _io.After(1)[0];
                _io.Advance(2);
                type = MsgPackType.UInt8;
                break;
            case 0xcd when remaining >= 3:
                bits = BinaryPrimitives.ReadUInt16BigEndian(_io.After(2));
                _io.Advance(3);
                type = MsgPackType.UInt16;
                break;
            case 0xce when remaining >= 5:
                bits = BinaryPrimitives.ReadUInt32BigEndian(_io.After(4));
                _io.Advance(5);
                type = MsgPackType.UInt32;
                break;
            case 0xd0 when remaining >= 2:
                bits = unchecked((ulong)(sbyte)_io.After(1)[0]);
                _io.Advance(2);
                type = MsgPackType.Int8;
                break;
            case 0xd1 when remaining >= 3:
                bits = unchecked((ulong)BinaryPrimitives.ReadInt16BigEndian(_io.After(2)));
                _io.Advance(3);
                type = MsgPackType.Int16;
                break;
            case 0xd2 when remaining >= 5:
                bits = unchecked((ulong)BinaryPrimitives.ReadInt32BigEndian(_io.After(4)));
                _io.Advance(5);
                type = MsgPackType.Int32;
                break;
            default:
                return ReadIntegerSlow(out bits, acceptBool);
        }

        _lastType = type;
        CountElement();
        return MetaIoError.NONE;
    }

    private MetaIoError ReadIntegerSlow(out ulong bits, bool acceptBool)
    {
        bits = 0;
        if (!_io.TryRead(out var value))
        {
            return MetaIoError.FAIL_READ;
        }

        NoteLast(value);
        CountElement();
        if (value.IsInteger || (acceptBool && value.Type is MsgPackType.True or MsgPackType.False))
        {
            bits = value.Bits;
            return MetaIoError.NONE;
        }

        return Mismatch(value.Type);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool HasEntry() => _left > 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void CountElement() => _left--;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteLast(in MsgPackValue value)
    {
        _lastType = value.Type;
        _lastArrayLength = value.Length;
    }

    private static MetaIoError Mismatch(MsgPackType found)
    {
        Meta.LogWarn("Got type: " + found);
        return MetaIoError.TYPE_DONT_MATCH;
    }

    /// <summary>Where the reader stands in one open array.</summary>
    public struct ContainerPosition
    {
        /// <summary>Index of the last element: array length − 1.</summary>
        public int max;

        /// <summary>Elements consumed so far.</summary>
        public int curr;

        /// <summary>max − curr; the array still has an element while this is ≥ 0.</summary>
        public readonly int EntriesLeft => max - curr;
    }
}
