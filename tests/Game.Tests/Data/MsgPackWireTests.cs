/*
 * Pins how MsgPackDataWriter and MsgPackDataReader turn values into MessagePack bytes and back,
 * together with the error codes they return. Two tables feed the theories: WrittenForms goes
 * through a write and a read, while ReadCases feeds handwritten bytes to the reader alone. The
 * remaining tests follow the bookkeeping of open arrays, where begin, element reads or writes, and
 * end must come in that order. MetaIo.Hex converts in both directions, and blanks in its text only
 * group the bytes. Tests build their own reader or writer, so they can run in any order.
 */
using metagen;

namespace Turnbuckle.Game.Tests.Data;

public sealed class MsgPackWireTests
{
    /// <summary>
    /// Columns are the operation, the boxed value and the expected hex. The boxed type must match
    /// the cast in the test exactly, hence 0u for u32 and (byte)127 for u8. The signed and unsigned
    /// writers part ways above 127: 200 is ccc8 as u32 or u8 but d100c8 as i32. Strings go from the
    /// one-byte header at 31 bytes straight to da with a 16-bit length at 32, and the length counts
    /// UTF-8 bytes, so "é" begins with a2.
    /// </summary>
    public static TheoryData<string, object, string> WrittenForms => new()
    {
        { "u32", 0u, "00" },
        { "u32", 127u, "7f" },
        { "u32", 128u, "cc80" },
        { "u32", 255u, "ccff" },
        { "u32", 256u, "cd0100" },
        { "u32", 65535u, "cdffff" },
        { "u32", 65536u, "ce00010000" },
        { "u32", uint.MaxValue, "ceffffffff" },
        { "u8", (byte)127, "7f" },
        { "u8", (byte)200, "ccc8" },
        { "i32", 127, "7f" },
        { "i32", -1, "ff" },
        { "i32", -32, "e0" },
        { "i32", -33, "d0df" },
        { "i32", -128, "d080" },
        { "i32", 128, "d10080" },
        { "i32", 200, "d100c8" },
        { "i32", -129, "d1ff7f" },
        { "i32", 32767, "d17fff" },
        { "i32", -32768, "d18000" },
        { "i32", 32768, "d200008000" },
        { "i32", int.MinValue, "d280000000" },
        { "bool", false, "c2" },
        { "bool", true, "c3" },
        { "float", 1.5f, "ca3fc00000" },
        { "float", -0.0f, "ca80000000" },
        { "string", "", "a0" },
        { "string", "é", "a2c3a9" },
        { "string", new string('x', 31), "bf" + string.Concat(Enumerable.Repeat("78", 31)) },
        { "string", new string('x', 32), "da0020" + string.Concat(Enumerable.Repeat("78", 32)) },
        { "array", 0, "90" },
        { "array", 15, "9f" },
        { "array", 16, "dc0010" },
        { "array", 65536, "dd00010000" },
    };

    [Theory]
    [MemberData(nameof(WrittenForms))]
    public void Writer_uses_the_shortest_form_and_reader_reads_it_back(string kind, object value, string expected)
    {
        // The error code is checked inside the callback, so a refused write fails there and not
        // later as a puzzling difference in the bytes.
        var bytes = MetaIo.Write(w =>
        {
            var err = kind switch
            {
                "u32" => w.WriteU32((uint)value),
                "u8" => w.WriteU8((byte)value),
                "i32" => w.WriteI32((int)value),
                "bool" => w.WriteBool((bool)value),
                "float" => w.WriteFloat((float)value),
                "string" => w.WriteString((string)value),
                _ => w.BeginContainer((int)value),
            };
            Assert.Equal(MetaIoError.NONE, err);
        });

        // Array rows write a header that announces elements but no elements, so there is no value
        // to read back and the bytes alone are compared.
        if (kind == "array")
        {
            Assert.Equal(expected, MetaIo.Hex(bytes));
            return;
        }

        Assert.Equal(expected, MetaIo.Hex(bytes));
        var r = new MsgPackDataReader(bytes);
        // Each arm passes through Read, which boxes the result in its own type; the comparison
        // with the table's value therefore checks the type as well as the number.
        object read = kind switch
        {
            "u32" => Read(r.ReadU32(out var u), u),
            "u8" => Read(r.ReadU8(out var b), b),
            "i32" => Read(r.ReadI32(out var i), i),
            "bool" => Read(r.ReadBool(out var o), o),
            "float" => Read(r.ReadFloat(out var f), f),
            _ => Read(r.ReadString(out var s), s),
        };
        // Float equality treats -0.0 and 0.0 as equal, so for that row the sign is proven by the
        // hex above and not by this comparison.
        Assert.Equal(value, read);
        // Nothing may be left over: a reader that took the value but misjudged its length would
        // pass the comparison and fail here.
        Assert.Equal(0, r.Remaining);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the read has already filled its out variable
    /// when that variable is passed as the second argument.
    /// </summary>
    private static object Read<T>(MetaIoError err, T value)
        where T : notnull
    {
        Assert.Equal(MetaIoError.NONE, err);
        return value;
    }

    [Fact]
    public void Null_string_is_written_as_the_empty_text()
    {
        // Null and "" give the same single byte, so a null string cannot be told from an empty one
        // after a round trip.
        Assert.Equal("a0", MetaIo.Hex(MetaIo.Write(w => w.WriteString(null))));
    }

    /// <summary>
    /// A null in the last column means that only the error code is checked. Integers too wide for
    /// the target keep their low bits: cd0102 is 258 and reads as the byte 2, and ceffffffff reads
    /// as -1 in an i32. Any integer becomes a bool by being zero or not. A readable value of the
    /// wrong kind gives TYPE_DONT_MATCH, whereas truncated data, impossible lengths and refused
    /// forms such as d9 strings give FAIL_READ.
    /// </summary>
    public static TheoryData<string, string, MetaIoError, object?> ReadCases => new()
    {
        // accepted conversions
        { "float", "03", MetaIoError.NONE, 3f },
        { "float", "ff", MetaIoError.NONE, -1f },
        { "float", "cb3ff8000000000000", MetaIoError.NONE, 1.5f },
        { "float", "cdffff", MetaIoError.NONE, 65535f },
        { "bool", "02", MetaIoError.NONE, true },
        { "bool", "00", MetaIoError.NONE, false },
        { "bool", "c3", MetaIoError.NONE, true },
        { "i32", "ccff", MetaIoError.NONE, 255 },
        { "i32", "ceffffffff", MetaIoError.NONE, -1 },
        { "u32", "ff", MetaIoError.NONE, uint.MaxValue },
        { "u32", "cf0000000100000002", MetaIoError.NONE, 2u },
        { "u8", "cd0102", MetaIoError.NONE, (byte)2 },
        { "string", "da0002c3a9", MetaIoError.NONE, "é" },
        // wrong types
        { "string", "c0", MetaIoError.TYPE_DONT_MATCH, null },
        { "string", "05", MetaIoError.TYPE_DONT_MATCH, null },
        { "i32", "c3", MetaIoError.TYPE_DONT_MATCH, null },
        { "i32", "a0", MetaIoError.TYPE_DONT_MATCH, null },
        { "float", "c2", MetaIoError.TYPE_DONT_MATCH, null },
        { "bool", "c0", MetaIoError.TYPE_DONT_MATCH, null },
        { "begin", "05", MetaIoError.TYPE_DONT_MATCH, null },
        { "begin", "80", MetaIoError.TYPE_DONT_MATCH, null },
        // data that ends, is cut off, lies about its length or is not of the first form
        { "u32", "", MetaIoError.FAIL_READ, null },
        { "u32", "cd01", MetaIoError.FAIL_READ, null },
        { "float", "ca3fc0", MetaIoError.FAIL_READ, null },
        { "string", "a3 6161", MetaIoError.FAIL_READ, null },
        { "string", "dbffffffff61", MetaIoError.FAIL_READ, null },
        { "string", "d90161", MetaIoError.FAIL_READ, null },
        { "u32", "c1", MetaIoError.FAIL_READ, null },
        { "u32", "c40100", MetaIoError.FAIL_READ, null },
        { "begin", "ddffffffff00", MetaIoError.FAIL_READ, null },
        { "begin", "dc0003 0000", MetaIoError.FAIL_READ, null },
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reader_accepts_converts_and_refuses(string op, string hex, MetaIoError expected, object? value)
    {
        // In the switch below, the cast to object in the first arm gives all the tuples a common
        // type; without it the arms would have no type in common. The 0 of the last arm is never
        // compared, because the "begin" rows carry no value.
        var r = new MsgPackDataReader(MetaIo.Hex(hex));
        (MetaIoError err, object read) = op switch
        {
            "u32" => (r.ReadU32(out var u), (object)u),
            "u8" => (r.ReadU8(out var b), b),
            "i32" => (r.ReadI32(out var i), i),
            "bool" => (r.ReadBool(out var o), o),
            "float" => (r.ReadFloat(out var f), f),
            "string" => (r.ReadString(out var s), s),
            _ => (r.BeginContainer(), 0),
        };
        Assert.Equal(expected, err);
        if (value is not null)
        {
            Assert.Equal(value, read);
        }
    }

    [Fact]
    public void Type_mismatch_is_logged_with_the_found_type()
    {
        // The capture has to exist before the reads, since it collects the warnings they log. Each
        // mismatch adds one, in order: c0 is Nil and dc is Array16.
        using var log = new DataLogCapture();
        new MsgPackDataReader(MetaIo.Hex("c0")).ReadString(out _);
        new MsgPackDataReader(MetaIo.Hex("dc0000")).ReadU32(out _);
        Assert.Equal(["Got type: Nil", "Got type: Array16"], log.Warnings);
    }

    [Fact]
    public void Integer_reads_count_a_mismatched_element_but_string_reads_do_not()
    {
        // [ "a" ]: an integer read of the string uses up the one element, a string read of an integer does not.
        var intRead = new MsgPackDataReader(MetaIo.Hex("91 a161"));
        Assert.Equal(MetaIoError.NONE, intRead.BeginContainer());
        Assert.Equal(MetaIoError.TYPE_DONT_MATCH, intRead.ReadI32(out _));
        // DATA_MISSING rather than a second type error shows that the failed read used up the
        // array's only element.
        Assert.Equal(MetaIoError.DATA_MISSING, intRead.ReadI32(out _));

        // The refused string read still moves past the byte 05, so the integer read that follows
        // yields 6 and not 5.
        var stringRead = new MsgPackDataReader(MetaIo.Hex("92 05 06"));
        Assert.Equal(MetaIoError.NONE, stringRead.BeginContainer());
        Assert.Equal(MetaIoError.TYPE_DONT_MATCH, stringRead.ReadString(out _));
        Assert.Equal(MetaIoError.NONE, stringRead.ReadI32(out var second));
        Assert.Equal(6, second);
        // The refused read was not counted, so the array still expects an element although the
        // data is used up; closing it succeeds all the same.
        Assert.Equal(MetaIoError.NONE, stringRead.EndContainer());
        Assert.Equal(0, stringRead.Remaining);
    }

    [Fact]
    public void Exhausted_array_refuses_reads_without_consuming()
    {
        // An array holding only 1, followed by a 2 that lies outside it.
        var r = new MsgPackDataReader(MetaIo.Hex("91 01 02"));
        Assert.Equal(MetaIoError.NONE, r.BeginContainer());
        Assert.Equal(MetaIoError.NONE, r.GetContainerSize(out var size));
        Assert.Equal(1, size);
        Assert.Equal(MetaIoError.NONE, r.ReadU32(out _));
        Assert.Equal(MetaIoError.DATA_MISSING, r.ReadU32(out _));
        // Opening a nested array counts as reading an element, so it is refused in the same way.
        Assert.Equal(MetaIoError.DATA_MISSING, r.BeginContainer());
        Assert.Equal(MetaIoError.NONE, r.EndContainer());
        // Once the array is closed, reading goes on at the outer level. Getting 2 proves that
        // neither refused call moved past that byte.
        Assert.Equal(MetaIoError.NONE, r.ReadU32(out var after));
        Assert.Equal(2u, after);
    }

    [Fact]
    public void End_skips_trailing_values_of_every_kind()
    {
        // [1, [2, [3]], {4: "x"}, "yz", 1.5] then 9: only the first element is read.
        var r = new MsgPackDataReader(MetaIo.Hex("95 01 9202 9103 81 04 a178 a2797a cb3ff8000000000000 09"));
        Assert.Equal(MetaIoError.NONE, r.BeginContainer());
        Assert.Equal(MetaIoError.NONE, r.ReadU32(out _));
        // Four unread values have to be stepped over, including a map whose entry is a key and a
        // value. One wrong length would leave the reader somewhere other than at the final 09.
        Assert.Equal(MetaIoError.NONE, r.EndContainer());
        Assert.Equal(MetaIoError.NONE, r.ReadU32(out var next));
        Assert.Equal(9u, next);
    }

    [Fact]
    public void End_stops_quietly_where_the_data_ends_and_refuses_when_nothing_is_open()
    {
        var r = new MsgPackDataReader(MetaIo.Hex("93 01 02"));
        // The header 93 announces three elements with two bytes behind it and is still accepted,
        // unlike the dc and dd headers in ReadCases that announce more elements than there are
        // bytes.
        Assert.Equal(MetaIoError.NONE, r.BeginContainer());
        Assert.Equal(MetaIoError.NONE, r.EndContainer());
        Assert.Equal(MetaIoError.FAIL_READ, r.ReadU32(out _));
        // The earlier end call closed the array although its data was short, so nothing is open
        // any more.
        Assert.Equal(MetaIoError.ARRAY_STACK_IS_EMPTY, r.EndContainer());
    }

    [Fact]
    public void Skipping_deeply_nested_arrays_does_not_overflow_the_stack()
    {
        // The buffer becomes 200,001 arrays of one element, each inside the last, around an empty
        // array (0x90) in the final byte. Skipping with one recursive call per level would use up
        // an ordinary thread stack, which ends the process instead of failing a test.
        const int depth = 200_000;
        var bytes = new byte[depth + 2];
        bytes[0] = 0x91;
        Array.Fill(bytes, (byte)0x91, 1, depth);
        bytes[^1] = 0x90;
        var r = new MsgPackDataReader(bytes);
        Assert.Equal(MetaIoError.NONE, r.BeginContainer());
        Assert.Equal(MetaIoError.NONE, r.EndContainer());
        // Zero bytes left shows that the skip went down to the innermost array and did not give up
        // on the way.
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Container_size_needs_an_array_just_begun()
    {
        var r = new MsgPackDataReader(MetaIo.Hex("01"));
        Assert.Equal(MetaIoError.NONE, r.ReadU32(out _));
        // The last thing read was a plain number at the outer level, so there is no array whose
        // size could be asked for.
        Assert.Equal(MetaIoError.TYPE_DONT_MATCH, r.GetContainerSize(out _));
    }

    [Fact]
    public void Writer_counts_elements_of_each_array()
    {
        // One writer serves three scenarios, and reset starts each with clean counts. Only error
        // codes matter here, so the bytes gathered in the stream are not looked at.
        var memory = new MemoryStream();
        var w = new MsgPackDataWriter(memory);
        Assert.Equal(MetaIoError.NONE, w.BeginContainer(1));
        Assert.Equal(MetaIoError.NONE, w.WriteU32(1));
        Assert.Equal(MetaIoError.NO_SPACE_LEFT_IN_ARRAY, w.WriteU32(2));

        w.reset(memory);
        Assert.Equal(MetaIoError.NONE, w.BeginContainer(3));
        Assert.Equal(MetaIoError.NONE, w.WriteBool(true));
        Assert.Equal(MetaIoError.NONE, w.WriteBool(false));
        // Two of three announced elements were written. The error is a report, not a refusal: the
        // array is closed anyway, as the next call finds nothing open.
        Assert.Equal(MetaIoError.HAS_LEFT_SPACE, w.EndContainer());
        Assert.Equal(MetaIoError.ARRAY_STACK_IS_EMPTY, w.EndContainer());

        w.reset(memory);
        // With no array open the writer takes a single value. After that even an empty array is
        // refused.
        Assert.Equal(MetaIoError.NONE, w.WriteU32(1));
        Assert.Equal(MetaIoError.NO_SPACE_LEFT_IN_ARRAY, w.WriteU32(2));
        Assert.Equal(MetaIoError.NO_SPACE_LEFT_IN_ARRAY, w.BeginContainer(0));
    }

    [Fact]
    public void Stream_form_reads_from_the_stream_position_of_any_stream()
    {
        // ReadByte uses up the 07, so the reader must start at a2. BufferedStream fetches ahead
        // from the stream it wraps, so only its own position is right; reading from the inner
        // stream would miss the string.
        var bytes = MetaIo.Hex("07 a26869");
        using var buffered = new BufferedStream(new MemoryStream(bytes));
        buffered.ReadByte();
        var r = new MsgPackDataReader(buffered);
        Assert.Equal(MetaIoError.NONE, r.ReadString(out var s));
        Assert.Equal("hi", s);
    }
}
