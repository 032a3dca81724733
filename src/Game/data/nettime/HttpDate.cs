using System.Globalization;

namespace Turnbuckle.Game.Data.Nettime;

/// <summary>Reads the HTTP "date" header: "Tue, 15 Nov 1994 08:12:31 GMT" and nothing else.</summary>
public static class HttpDate
{
    /// <summary>The one accepted form (day name, day, month name, year, 24-hour time, the literal
    /// GMT), read with the invariant culture.</summary>
    public const string Format = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    /// <summary>Parses <paramref name="text"/> as universal time; false for any other form or zone.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (text is not null && DateTime.TryParseExact(text.Trim(), Format, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
        {
            return true;
        }

        utc = default;
        return false;
    }
}
