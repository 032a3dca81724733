/*
 * Checks that HttpDate.TryParse reads the one date form with a short weekday, a four-digit year
 * and a literal GMT, and returns it as universal time.
 */
using Turnbuckle.Game.Data.Nettime;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class HttpDateTests
{
    /// <summary>
    /// Spaces around the date are allowed, but the same zone written as UTC or +0000 is refused,
    /// and so is hour 25. A null header gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Tue, 15 Nov 1994 08:12:31 GMT", true)]
    [InlineData("  Sun, 06 Nov 1994 08:49:37 GMT ", true)]
    [InlineData("Tue, 15 Nov 1994 08:12:31 UTC", false)]
    [InlineData("Tue, 15 Nov 1994 08:12:31 +0000", false)]
    [InlineData("Tuesday, 15-Nov-94 08:12:31 GMT", false)]
    [InlineData("Tue Nov 15 08:12:31 1994", false)]
    [InlineData("Tue, 15 Nov 1994 25:12:31 GMT", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("<html>", false)]
    public void Only_the_http_form_in_gmt_is_read(string? header, bool read)
    {
        Assert.Equal(read, HttpDate.TryParse(header, out _));
    }

    [Fact]
    public void The_date_is_universal_time()
    {
        Assert.True(HttpDate.TryParse("Tue, 15 Nov 1994 08:12:31 GMT", out var utc));

        Assert.Equal(new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc), utc);
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
    }
}
