namespace metagen;

/// <summary>One MessagePack value as the value reader found it: for arrays and maps only the header
/// (<see cref="Length"/> elements follow), for raw strings the place of the bytes in the input.</summary>
internal struct MsgPackValue
{
    public MsgPackType Type;

    /// <summary>Integer bits (two's complement for signed kinds), 0 or 1 for booleans.</summary>
    public ulong Bits;

    /// <summary>Float and double values.</summary>
    public double Real;

    /// <summary>Element count of an array or map, byte count of a raw string.</summary>
    public int Length;

    /// <summary>Index of a raw string's first byte in the input.</summary>
    public int Offset;

    public readonly bool IsInteger => Type is MsgPackType.PositiveFixNum or MsgPackType.NegativeFixNum
        or MsgPackType.UInt8 or MsgPackType.UInt16 or MsgPackType.UInt32 or MsgPackType.UInt64
        or MsgPackType.Int8 or MsgPackType.Int16 or MsgPackType.Int32 or MsgPackType.Int64;

    public readonly bool IsUnsigned => Type is MsgPackType.PositiveFixNum
        or MsgPackType.UInt8 or MsgPackType.UInt16 or MsgPackType.UInt32 or MsgPackType.UInt64;

    public readonly bool IsArray => Type is MsgPackType.FixArray or MsgPackType.Array16 or MsgPackType.Array32;

    public readonly bool IsMap => Type is MsgPackType.FixMap or MsgPackType.Map16 or MsgPackType.Map32;

    public readonly bool IsRaw => Type is MsgPackType.FixRaw or MsgPackType.Raw16 or MsgPackType.Raw32;
}
