namespace metagen;

/// <summary>
/// Writes positional records as MessagePack to a stream. A stack of counters holds the elements still
/// expected in each open array; the bottom counter stands for the single top-level value. A write
/// beyond an array's declared length still reaches the stream but returns
/// <see cref="MetaIoError.NO_SPACE_LEFT_IN_ARRAY"/>, which the sync layer turns into a failure.
/// </summary>
public sealed class MsgPackDataWriter : IDataWriter
{
    private readonly MsgPackValueWriter _io;
    private readonly Stack<int> _space = new();
    private Stream _stream;

    public MsgPackDataWriter(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _io = new MsgPackValueWriter(stream);
        _space.Push(1);
    }

    public Stream stream => _stream;

    /// <summary>Writes to <paramref name="stream"/> from now on, expecting one top-level value again.</summary>
    public void reset(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
        _io.Reset(stream);
        _space.Clear();
        _space.Push(1);
    }

    public MetaIoError WriteU8(byte v)
    {
        _io.WriteUnsigned(v);
        return TakeOne();
    }

    public MetaIoError WriteI32(int v)
    {
        _io.WriteSigned(v);
        return TakeOne();
    }

    public MetaIoError WriteU32(uint v)
    {
        _io.WriteUnsigned(v);
        return TakeOne();
    }

    public MetaIoError WriteFloat(float v)
    {
        _io.WriteFloat(v);
        return TakeOne();
    }

    public MetaIoError WriteBool(bool v)
    {
        _io.WriteBool(v);
        return TakeOne();
    }

    public MetaIoError WriteString(string? v)
    {
        _io.WriteString(v ?? string.Empty);
        return TakeOne();
    }

    public MetaIoError BeginContainer(int len)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        var err = TakeOne();
        if (err == MetaIoError.NONE)
        {
            _space.Push(len);
            _io.WriteArrayHeader(len);
        }

        return err;
    }

    public MetaIoError EndContainer()
    {
        if (_space.Count < 2)
        {
            return MetaIoError.ARRAY_STACK_IS_EMPTY;
        }

        return _space.Pop() != 0 ? MetaIoError.HAS_LEFT_SPACE : MetaIoError.NONE;
    }

    private MetaIoError TakeOne()
    {
        if (_space.Count == 0)
        {
            return MetaIoError.NO_SPACE_LEFT_IN_ARRAY;
        }

        var left = _space.Pop();
        if (left == 0)
        {
            return MetaIoError.NO_SPACE_LEFT_IN_ARRAY;
        }

        _space.Push(left - 1);
        return MetaIoError.NONE;
    }
}
