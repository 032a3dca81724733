/*
 * Checks how LineFile recovers when a line is only partly written. The factory passed to it
 * ignores its argument and hands out one in-memory TinyDisk, whose bytes the test reads back
 * through Text. Each test lets the disk fill up in mid-line, raises Free and appends again; they
 * differ in whether SetLength works.
 */
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Engine.Tests.Storage;

public sealed class LineFileTests
{
    [Fact]
    public void A_write_cut_short_by_a_full_disk_is_taken_back_so_the_next_line_starts_clean()
    {
        var disk = new TinyDisk { Free = 20 };
        using var file = new LineFile("/virtual/log", 1_000, _ => disk);

        Assert.True(file.TryAppend("first line", out _));
        // 11 bytes are taken; the next line gets 9 of its 12 before the disk is full.
        Assert.False(file.TryAppend("second line", out var failure));
        Assert.IsType<IOException>(failure);
        disk.Free = 1_000;
        Assert.True(file.TryAppend("third line", out _));

        Assert.Equal("first line\nthird line\n", disk.Text);
    }

    [Fact]
    public void A_fragment_that_cannot_be_taken_back_is_closed_off_before_the_next_line()
    {
        // The first line takes 11 of the 15 bytes, so 4 bytes of the next one, "seco", are stored
        // before the write fails.
        var disk = new TinyDisk { Free = 15, CanTruncate = false };
        using var file = new LineFile("/virtual/log", 1_000, _ => disk);

        Assert.True(file.TryAppend("first line", out _));
        Assert.False(file.TryAppend("second line", out _));
        disk.Free = 1_000;
        Assert.True(file.TryAppend("third line", out _));

        // Removing empty entries drops the one after the last line break. The fragment must be an
        // entry of its own and not run into the third line.
        Assert.Equal(["first line", "seco", "third line"], disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>A file that takes only <see cref="Free"/> more bytes, then fails as a full disk does.</summary>
    private sealed class TinyDisk : MemoryStream
    {
        public long Free { get; set; }

        public bool CanTruncate { get; init; } = true;

        public string Text => System.Text.Encoding.UTF8.GetString(ToArray());

        /// <summary>
        /// Stores what still fits before it throws, so a failed write leaves a fragment behind. Max
        /// keeps a negative Free from giving a negative count.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            var fits = (int)Math.Min(count, Math.Max(0, Free));
            base.Write(buffer, offset, fits);
            Free -= fits;
            if (fits < count)
            {
                throw new IOException("No space left on device");
            }
        }

        /// <summary>
        /// Sends span writes through the overload above, so that they count against Free too.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void SetLength(long value)
        {
            if (!CanTruncate)
            {
                throw new IOException("cannot truncate");
            }

            // Length has to be read before the base call changes it: cutting 20 bytes back to 11
            // frees 9.
            Free += Length - value;
            base.SetLength(value);
        }

        protected override void Dispose(bool disposing)
        {
            // The same "disk" is handed out again after a reopen.
        }
    }
}
