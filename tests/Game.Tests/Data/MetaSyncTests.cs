/*
 * Checks how the sync layer reads and writes records field by field, mostly from hand-written
 * MessagePack bytes. Probe covers optional and masked fields, while the other tests use generated
 * config records. Failures are observed in two forms: Meta.SyncSafe returns a code and logs it,
 * whereas the direct calls throw MetaException. Log lines are collected by a DataLogCapture, which
 * has to exist before the read it observes.
 */
using game;
using metagen;

namespace Turnbuckle.Game.Tests.Data;

public sealed class MetaSyncTests
{
    /// <summary>A hand-written record with optional and masked fields, which generated records never use.</summary>
    private sealed class Probe : BaseMetaStruct
    {
        public uint required;
        public uint optional;
        public List<uint> optionalList = [];
        public ConfVec3 optionalNested = new();
        public uint masked;

        public Probe()
        {
            reset();
        }

        /// <summary>
        /// Counts the four fields written without a mask. The masked field is left out, and this
        /// number must agree with what syncFields writes, because it becomes the array header.
        /// </summary>
        public override int getFieldsCount() => 4;

        /// <summary>
        /// The defaults differ from zero so that a test can tell a kept default from a field
        /// overwritten with an empty value.
        /// </summary>
        public override void reset()
        {
            required = 0;
            optional = 7;
            // Reset may run more than once on an object, so the list is emptied before the 5 is
            // added; otherwise it would grow each time.
            Meta.ClearList(ref optionalList);
            optionalList.Add(5);
            Meta.Reset(ref optionalNested);
            optionalNested.x = 9;
            masked = 3;
        }

        /// <summary>
        /// Fields carry no names in the data, only positions, so this order is the format. Swapping
        /// two lines changes what old bytes mean.
        /// </summary>
        public override void syncFields(MetaSyncContext ctx)
        {
            Meta.Sync(ctx, ref required, MetaSyncFieldOpts.NONE);
            Meta.Sync(ctx, ref optional, MetaSyncFieldOpts.SKIP_OPTIONAL);
            Meta.Sync(ctx, ref optionalList, MetaSyncFieldOpts.SKIP_OPTIONAL);
            Meta.Sync(ctx, ref optionalNested, MetaSyncFieldOpts.SKIP_OPTIONAL);
            Meta.Sync(ctx, ref masked, MetaSyncFieldOpts.SKIP_NOT_IN_MASK);
        }
    }

    [Fact]
    public void Optional_fields_that_are_missing_or_mistyped_keep_their_defaults()
    {
        using (var log = new DataLogCapture())
        {
            var warnings = log.Warnings;

            // [1, "x", "y", "z"]: the three optional fields are of the wrong type.
            var mistyped = MetaIo.Read<Probe>(MetaIo.Hex("94 01 a178 a179 a17a"));
            // Only the leading 1 is taken from the input. Each mistyped string is stepped over,
            // and 7, [5] and x = 9 come from reset.
            Assert.Equal((1u, 7u, 9f), (mistyped.required, mistyped.optional, mistyped.optionalNested.x));
            Assert.Equal([5u], mistyped.optionalList);
            Assert.Contains("Skipping optional field", warnings);
            Assert.Contains("Skipping optional array field", warnings);
            Assert.Contains("Skipping optional struct field", warnings);

            // [1]: everything optional is missing.
            var missing = MetaIo.Read<Probe>(MetaIo.Hex("91 01"));
            Assert.Equal((1u, 7u, 9f), (missing.required, missing.optional, missing.optionalNested.x));
        }

        // 90 is an empty array. The required field has no default to fall back on, so its absence
        // is an error.
        Assert.Equal(MetaIoError.DATA_MISSING, MetaIo.TryRead<Probe>(MetaIo.Hex("90"), out _));
    }

    [Fact]
    public void Masked_field_is_neither_written_nor_read()
    {
        var probe = new Probe { required = 2, optional = 4, masked = 99 };
        // The constructor has already put 5 in the list, so it now holds 5 and 6.
        probe.optionalList.Add(6);
        var bytes = MetaIo.WriteRecord(probe);
        // Read as: array of 4, required 2, optional 4, list of 5 and 6, then three floats of which
        // ca41100000 is 9. The masked 99 does not appear.
        Assert.Equal("94 02 04 92 05 06 93 ca41100000 ca00000000 ca00000000".Replace(" ", ""), MetaIo.Hex(bytes));
        // The 3 comes from reset, which shows that the 99 was lost on writing and nothing was read
        // in its place.
        Assert.Equal(3u, MetaIo.Read<Probe>(bytes).masked);
    }

    [Fact]
    public void SyncSafe_turns_failures_into_codes_and_logs_them()
    {
        using var log = new DataLogCapture();
        var errors = log.Errors;
        {
            // ConfHealth has three fields. The first input holds two, the second has a header that
            // states four, and the third is nil instead of an array, so each ends in a different
            // code.
            Assert.Equal(MetaIoError.DATA_MISSING, MetaIo.TryRead<ConfHealth>(MetaIo.Hex("92 01 a0"), out _));
            Assert.Equal(MetaIoError.FAIL_READ, MetaIo.TryRead<ConfHealth>(MetaIo.Hex("94 01 a0 64"), out _));
            Assert.Equal(MetaIoError.TYPE_DONT_MATCH, MetaIo.TryRead<ConfHealth>(MetaIo.Hex("c0"), out _));
        }

        Assert.Equal(3, errors.Count);
        // The logged text starts with the code and goes on with a stack trace, recognised by its
        // "at" lines.
        Assert.StartsWith("DATA_MISSING ", errors[0], StringComparison.Ordinal);
        Assert.Contains("   at ", errors[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_buff_list_element_of_an_unknown_or_a_foreign_class_fails_with_type_mismatch_after_a_log_line(bool foreign, bool otherReader)
    {
        // ConfBuffData [id, strid, title, icon, [element]]: a class id no record has, or a ConfVec3's.
        var element = foreign ? "94 ce" + ConfVec3.STATIC_CLASS_ID.ToString("x8") + " 01 02 03" : "92 cd3039 01";
        // 95 opens the five fields and 91 a list of one element, which begins with its class id.
        // In the unknown case cd3039 is 12345; in the foreign case x8 pads the id to the four
        // bytes that ce requires.
        var bytes = MetaIo.Hex("95 01 a0 a0 a0 91 " + element);
        using var log = new DataLogCapture();
        // Wrapping the reader hides its concrete type, so both kinds of reader must give the same
        // code and the same log lines.
        IDataReader reader = otherReader ? new OtherReader(new MsgPackDataReader(bytes)) : new MsgPackDataReader(bytes);
        var record = new ConfBuffData();

        var err = Meta.SyncSafe(MetaSyncContext.NewForRead(AutogenBundle.createById, reader, MetaSyncContextOpts.NONE),
            ref record, MetaSyncFieldOpts.NONE);

        Assert.Equal(MetaIoError.TYPE_DONT_MATCH, err);
        // The specific cause is logged first, where the element is created, and the general line
        // with the code follows from SyncSafe.
        Assert.Equal(foreign ? "Record of class id " + ConfVec3.STATIC_CLASS_ID + " is not a ConfBaseBuff" : "Could not create struct: 12345",
            log.Errors[0]);
        Assert.StartsWith("TYPE_DONT_MATCH ", log.Errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_a_polymorphic_record_without_a_factory_fails()
    {
        // An array of three: the class id, then price 5 and value 2. The id tells the factory
        // which record to create.
        var bytes = MetaIo.Hex("93 ce" + ConfStaminaBuff.STATIC_CLASS_ID.ToString("x8") + " 05 02");
        var ctx = MetaSyncContext.NewForRead(null, new MsgPackDataReader(bytes), MetaSyncContextOpts.NONE);
        var e = Assert.Throws<MetaException>(() => Meta.SyncGeneric(ctx, null, MetaSyncFieldOpts.NONE));
        Assert.Equal(MetaIoError.TYPE_DONT_MATCH, e.err);

        // The same bytes need a new reader, since the first one has already moved on. With a
        // factory and no target object, SyncGeneric creates the record itself.
        var withFactory = MetaSyncContext.NewForRead(AutogenBundle.createById, new MsgPackDataReader(bytes), MetaSyncContextOpts.NONE);
        var read = Assert.IsType<ConfStaminaBuff>(Meta.SyncGeneric(withFactory, null, MetaSyncFieldOpts.NONE));
        Assert.Equal((5u, 2u), (read.price, read.value));
    }

    [Fact]
    public void Context_flags_decide_what_is_read_and_written()
    {
        // Empty input is enough, because this test only asks the context about its flags and reads
        // no field.
        var reader = new MsgPackDataReader([]);
        var read = MetaSyncContext.NewForRead(null, reader, MetaSyncContextOpts.USE_MASK);
        Assert.True(read.CanReadField(MetaSyncFieldOpts.SKIP_OPTIONAL));
        // A field marked SKIP_NOT_IN_MASK is refused even though this context was opened with
        // USE_MASK, and the writing context below refuses it without that option.
        Assert.False(read.CanReadField(MetaSyncFieldOpts.SKIP_NOT_IN_MASK));
        Assert.False(read.CanWriteField(MetaSyncFieldOpts.NONE));
        Assert.True(read.IsMaskUsed());
        var write = MetaSyncContext.NewForWrite(new MsgPackDataWriter(Stream.Null), MetaSyncContextOpts.NONE);
        Assert.True(write.CanWriteField(MetaSyncFieldOpts.NONE));
        Assert.False(write.CanWriteField(MetaSyncFieldOpts.SKIP_NOT_IN_MASK));
        Assert.False(write.IsMaskUsed());
        // A writing context has neither reader nor factory, so code that serves both directions
        // must check the direction before using them.
        Assert.Null(write.reader);
        Assert.Null(write.factory);
    }
}
