using System.Globalization;

namespace Turnbuckle.Data.Configs;

/// <summary>Checks that hold in every build; a false condition raises <see cref="VerifyException"/>.</summary>
public static class Error
{
    public static void Verify(bool condition) => Verify(condition, string.Empty);

    public static void Verify(bool condition, string message)
    {
        if (!condition)
        {
            throw new VerifyException(message);
        }
    }

    /// <summary>Formats <paramref name="format"/> with <paramref name="args"/> (invariant culture) only on failure.</summary>
    public static void Verify(bool condition, string format, params object?[] args)
    {
        if (!condition)
        {
            throw new VerifyException(string.Format(CultureInfo.InvariantCulture, format, args));
        }
    }

    public static void Assert(bool condition) => Verify(condition, string.Empty);

    public static void Assert(bool condition, string message) => Verify(condition, message);

    public static void Assert(bool condition, string format, params object?[] args) => Verify(condition, format, args);
}
