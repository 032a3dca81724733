using System.Globalization;

namespace Turnbuckle.Game.Economy.Time;

/// <summary>
/// How the reward clocks keep a moment in the preference store: universal time as ISO-8601 text in
/// the invariant culture, to the second ("2025-01-31T12:00:00Z"), so a stored time reads back the
/// same whatever the device's language, region or time zone.
/// </summary>
public static class StoredTime
{
    /// <summary>The stored text form.</summary>
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>The text of <paramref name="time"/> (taken as universal when its kind says so, else converted), fractions of a second dropped.</summary>
    public static string ToText(DateTime time) => ToUniversal(time).ToString(Format, CultureInfo.InvariantCulture);

    /// <summary><paramref name="time"/> as it reads back from its text: universal, whole seconds.</summary>
    public static DateTime Rounded(DateTime time)
    {
        var utc = ToUniversal(time);
        return new DateTime(utc.Ticks - (utc.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
    }

    /// <summary>Reads a stored time; false for empty, damaged or foreign text (which then counts as missing).</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && DateTime.TryParseExact(text.Trim(), Format, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
        {
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }

        utc = default;
        return false;
    }

    private static DateTime ToUniversal(DateTime time) =>
        time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
}
