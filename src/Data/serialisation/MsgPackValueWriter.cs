/*
 * Encodes one value per call and sends it to the current stream at once. Numbers, booleans and
 * headers are built in one shared scratch buffer, type byte first, and Flush writes the filled
 * part; string bytes follow their header from a pooled buffer. Nothing is counted here: after
 * WriteArrayHeader the caller must write that many values, which MsgPackDataWriter tracks. Because
 * the scratch buffer is shared, calls on one instance must not overlap.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace metagen;

/// <summary>Writes single MessagePack values in their shortest first-form encoding, big-endian.</summary>
internal sealed class MsgPackValueWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly byte[] _scratch = new byte[9];
    private Stream _stream;

    public MsgPackValueWriter(Stream stream)
    {
        _stream = stream;
    }

    public void Reset(Stream stream) => _stream = stream;

    public void WriteUnsigned(uint v)
    {
        var s = _scratch.AsSpan();
        if (v < 128)
        {
            s[0] = (byte)v;
            Flush(1);
        }
        else if (v < 256)
        {
            s[0] = 0xcc;
            s[1] = (byte)v;
            Flush(2);
        }
        else if (v < 65536)
        {
            s[0] = 0xcd;
            BinaryPrimitives.WriteUInt16BigEndian(s[1..], (ushort)v);
            Flush(3);
        }
        else
        {
            s[0] = 0xce;
            BinaryPrimitives.WriteUInt32BigEndian(s[1..], v);
            Flush(5);
        }
    }

    public void WriteSigned(int v)
    {
        var s = _scratch.AsSpan();
        if (v is >= -32 and <= 127)
        {
            // The low byte of the two's complement is itself the encoding: -1 gives 0xff and -32
            // gives 0xe0, while -33 needs the 0xd0 form.
            s[0] = unchecked((byte)(sbyte)v);
            Flush(1);
        }
        else if (v is >= -128 and <= 127)
        {
            s[0] = 0xd0;
            s[1] = unchecked((byte)(sbyte)v);
            Flush(2);
        }
        else if (v is >= -32768 and <= 32767)
        {
            // Positive values above 127 stay in the signed kinds, so 200 is written as d1 00 c8.
            s[0] = 0xd1;
            BinaryPrimitives.WriteInt16BigEndian(s[1..], (short)v);
            Flush(3);
        }
        else
        {
            s[0] = 0xd2;
            BinaryPrimitives.WriteInt32BigEndian(s[1..], v);
            Flush(5);
        }
    }

    public void WriteBool(bool v)
    {
        _scratch[0] = v ? (byte)0xc3 : (byte)0xc2;
        Flush(1);
    }

    public void WriteFloat(float v)
    {
        _scratch[0] = 0xca;
        BinaryPrimitives.WriteSingleBigEndian(_scratch.AsSpan(1), v);
        Flush(5);
    }

    public void WriteString(string v)
    {
        // The header carries the byte count, not the character count: "é" is one character but two
        // bytes, so its header is 0xa2.
        var length = Utf8.GetByteCount(v);
        WriteHeader(length, 0xa0, 32, 0xda, 0xdb);
        if (length == 0)
        {
            return;
        }

        // The rented array may be longer than asked for, so only the written count goes to the
        // stream.
        var rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var written = Utf8.GetBytes(v, 0, v.Length, rented, 0);
            _stream.Write(rented, 0, written);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public void WriteArrayHeader(int length) => WriteHeader(length, 0x90, 16, 0xdc, 0xdd);

    /// <summary>
    /// Below fixLimit the length is merged into the low bits of fixBase, which are zero: 3 elements
    /// give 0x93, 16 give dc 00 10. The length must not be negative, since it would take that first
    /// branch.
    /// </summary>
    private void WriteHeader(int length, byte fixBase, int fixLimit, byte tag16, byte tag32)
    {
        var s = _scratch.AsSpan();
        if (length < fixLimit)
        {
            s[0] = (byte)(fixBase | length);
            Flush(1);
        }
        else if (length < 65536)
        {
            s[0] = tag16;
            BinaryPrimitives.WriteUInt16BigEndian(s[1..], (ushort)length);
            Flush(3);
        }
        else
        {
            s[0] = tag32;
            BinaryPrimitives.WriteUInt32BigEndian(s[1..], (uint)length);
            Flush(5);
        }
    }

    private void Flush(int count) => _stream.Write(_scratch, 0, count);
}
