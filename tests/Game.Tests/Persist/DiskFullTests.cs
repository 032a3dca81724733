/*
 * Checks that DiskFull recognises a full disk from an error code and from a real exception. The
 * code test passes the system as a flag, so the rows for both systems run on any machine, while
 * the device test needs /dev/full and is skipped elsewhere.
 */
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class DiskFullTests
{
    /// <summary>
    /// One number can mean different things per system, and an HRESULT carries the code in its low
    /// 16 bits: 0x80070070 holds 0x70, which is 112.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0x80070070), true, true)] // ERROR_DISK_FULL as an HRESULT
    [InlineData(unchecked((int)0x80070027), true, true)] // ERROR_HANDLE_DISK_FULL
    [InlineData(112, true, true)]
    [InlineData(28, true, false)] // 28 is not a full disk on Windows
    [InlineData(28, false, true)] // ENOSPC
    [InlineData(39, false, false)] // ENOTEMPTY, not a full disk elsewhere
    [InlineData(112, false, false)]
    [InlineData(5, false, false)]
    public void Codes_are_read_per_system(int result, bool windows, bool full)
    {
        Assert.Equal(full, DiskFull.IsCode(result, windows));
    }

    [Fact]
    public void A_real_write_to_a_full_device_is_recognised()
    {
        if (!File.Exists("/dev/full"))
        {
            Assert.Skip("this system has no /dev/full");
        }

        var failure = Record.Exception(() =>
        {
            // A buffer size of 1 turns buffering off, so the write reaches the device at once.
            using var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            stream.Write(new byte[64]);
            stream.Flush(true);
        });

        Assert.NotNull(failure);
        Assert.True(DiskFull.Is(failure), failure.GetType().Name + " " + failure.HResult + ": " + failure.Message);
        Assert.False(DiskFull.Is(new IOException("another failure")));
    }
}
